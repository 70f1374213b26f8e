using System.Numerics;

namespace Engine.Feedbacks;

/// <summary>
/// One timed effect of a <see cref="FeedbackPlayer"/>: a shake, a punch, a flash, a sound, a tween. The player plays it
/// after its <see cref="FeedbackTiming.InitialDelay"/>, with the position and intensity it was played with, and counts
/// it as playing for <see cref="Duration"/> seconds on its clock; a kind applies
/// <see cref="FeedbackTiming.ConstantIntensity"/> through <see cref="IntensityFor"/>. An inactive feedback is skipped.
/// Main thread only.
/// </summary>
public abstract class Feedback
{
    /// <summary>Whether it plays with its player; true by default.</summary>
    public bool Active = true;

    /// <summary>A name for logs and designers; empty by default.</summary>
    public string Label = "";

    /// <summary>Its delay, clock and intensity rule.</summary>
    public FeedbackTiming Timing { get; } = new();

    /// <summary>Seconds it lasts once played (on its clock); 0 for an instant effect.</summary>
    public virtual float Duration => 0f;

    /// <summary>The player it was initialised by, or null before that.</summary>
    public FeedbackPlayer? Owner { get; private set; }

    /// <summary>Starts the effect at <paramref name="position"/> with <paramref name="intensity"/> (the timing's rule applied).</summary>
    public abstract void Play(Vector3 position, float intensity);

    /// <summary>Stops the effect where it is; nothing by default.</summary>
    public virtual void Stop(Vector3 position, float intensity)
    {
    }

    /// <summary>Prepares the effect for <paramref name="owner"/>; called once by the player's initialisation.</summary>
    protected virtual void OnInitialize(FeedbackPlayer owner)
    {
    }

    internal void Initialize(FeedbackPlayer owner)
    {
        Owner = owner;
        OnInitialize(owner);
    }

    /// <summary>The intensity a play uses: 1 with a constant-intensity timing, else <paramref name="intensity"/>.</summary>
    protected float IntensityFor(float intensity) => Timing.ConstantIntensity ? 1f : intensity;

    /// <summary>The runtime of its player, or the current one before it has one.</summary>
    protected Runtime RuntimeOf() => Owner?.Runtime ?? Runtime.Current;
}
