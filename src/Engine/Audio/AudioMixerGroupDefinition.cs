namespace Engine.Audio;

/// <summary>Designer data of one group of an <see cref="AudioMixer"/>.</summary>
public sealed class AudioMixerGroupDefinition
{
    /// <summary>Unique in the mixer; also the last part of the group's content path.</summary>
    public string Name = "";

    /// <summary>The parent group's name, defined earlier in the list; empty for the one root group.</summary>
    public string Parent = "";

    /// <summary>The name under which the group's volume (in decibels) is exposed, or empty.</summary>
    public string VolumeParameter = "";

    /// <summary>The name under which the group's pitch factor is exposed, or empty.</summary>
    public string PitchParameter = "";

    /// <summary>The group's volume at start, in decibels.</summary>
    public float VolumeDecibels;

    /// <summary>The group's pitch factor at start.</summary>
    public float Pitch = 1f;
}
