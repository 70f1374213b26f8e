namespace Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: an <see cref="AnimatorController"/>, or an
/// <see cref="AnimatorOverrideController"/> that plays one with some clips replaced.
/// </summary>
public abstract class RuntimeAnimatorController : Asset
{
    /// <summary>
    /// The clips the states play, after overrides, each once, in layer and state order. Makes a new list.
    /// </summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            if (BaseController is { } source)
            {
                foreach (var original in source.Definition.Clips)
                {
                    if (Resolve(original) is { } clip && !clips.Contains(clip))
                    {
                        clips.Add(clip);
                    }
                }
            }

            return clips;
        }
    }

    /// <summary>The controller at the bottom of the override chain, whose layers and states play.</summary>
    internal abstract AnimatorController? BaseController { get; }

    /// <summary>Changes whenever an override anywhere in the chain changes, so animators know to look clips up again.</summary>
    internal abstract int OverrideVersion { get; }

    /// <summary>The clip that plays in place of <paramref name="original"/>.</summary>
    internal abstract AnimationClip? Resolve(AnimationClip? original);
}
