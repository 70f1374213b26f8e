namespace Engine.Backends;

/// <summary>Argument checks shared by <see cref="IAudioOutput"/> implementations so they reject the same input.</summary>
public static class AudioArguments
{
    /// <summary>Throws unless volume is 0..1, pitch is positive and finite, and pan is -1..1.</summary>
    public static void ValidatePlay(AudioSamples clip, float volume, float pitch, float pan, int startFrame = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ValidateSettings(volume, pitch, pan);
        if ((uint)startFrame >= (uint)clip.FrameCount)
        {
            throw new ArgumentOutOfRangeException(nameof(startFrame), startFrame, "The start frame must lie inside the clip.");
        }
    }

    /// <summary>Throws unless volume is 0..1, pitch is positive and finite, and pan is -1..1.</summary>
    public static void ValidateSettings(float volume, float pitch, float pan)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Volume must be between 0 and 1.");
        }

        if (!(pitch > 0f && float.IsFinite(pitch)))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch must be positive and finite.");
        }

        if (!(pan >= -1f && pan <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(pan), pan, "Pan must be between -1 and 1.");
        }
    }

    /// <summary>Throws unless the master volume is 0..1.</summary>
    public static void ValidateMasterVolume(float value)
    {
        if (!(value >= 0f && value <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Master volume must be between 0 and 1.");
        }
    }
}
