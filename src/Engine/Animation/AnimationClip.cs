namespace Engine.Animation;

/// <summary>
/// An animation clip: its length, whether it loops, the transform curves it plays and its events.
/// An <see cref="Animator"/> plays clips through the states of its controller.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Length in seconds; <see cref="SetCurve"/> extends it to the end of a longer curve.</summary>
    public float Length;

    /// <summary>Frames per second; 30 by default.</summary>
    public float FrameRate = 30f;

    /// <summary>Whether the clip repeats when played past its end (otherwise it holds its last pose). Default false.</summary>
    public bool IsLooping;

    /// <summary>The transform properties the clip animates, each with its curve over the clip's seconds.</summary>
    public List<TransformCurve> Curves = new();

    /// <summary>The clip's events, in time order as authored.</summary>
    public List<AnimationEvent> Events = new();

    /// <summary>
    /// Animates <paramref name="property"/> of the transform at <paramref name="path"/> (below the animator's object,
    /// names joined by '/', "" for the object itself) with <paramref name="curve"/>, replacing a curve already bound
    /// there. <see cref="Length"/> grows to the curve's last key time.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public void SetCurve(string path, TransformProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        Curves.RemoveAll(c => c.Path == path && c.Property == property);
        Curves.Add(new TransformCurve { Path = path, Property = property, Curve = curve });
        if (curve.Length > 0)
        {
            Length = MathF.Max(Length, curve[curve.Length - 1].Time);
        }
    }

    /// <summary>Adds an event, keeping <see cref="Events"/> in time order (after events of the same time).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="animationEvent"/> is null.</exception>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var index = Events.Count;
        while (index > 0 && Events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }

        Events.Insert(index, animationEvent);
    }
}
