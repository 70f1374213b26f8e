using System.Numerics;
using Engine.Audio;

namespace Engine.Feedbacks;

/// <summary>
/// Plays <see cref="Clip"/> once on <see cref="Source"/> at <see cref="Volume"/> times the intensity (at most 1); it
/// lasts the clip's length. Stopping stops the source.
/// </summary>
public sealed class SoundFeedback : Feedback
{
    /// <summary>The source that plays the clip; nothing plays without one.</summary>
    public AudioSource? Source;

    /// <summary>The sound; nothing plays without one.</summary>
    public AudioClip? Clip;

    /// <summary>Volume at intensity 1, 0 to 1; 1 by default.</summary>
    public float Volume = 1f;

    public override float Duration => Clip?.Length ?? 0f;

    public override void Play(Vector3 position, float intensity)
    {
        if (Source is null || Source.IsDestroyed || Clip is null)
        {
            return;
        }

        Source.PlayOneShot(Clip, Math.Clamp(Volume * IntensityFor(intensity), 0f, 1f));
    }

    public override void Stop(Vector3 position, float intensity)
    {
        if (Source is { IsDestroyed: false } source)
        {
            source.Stop();
        }
    }
}
