namespace Engine.Audio;

/// <summary>
/// A group of a mixer that sources play into. Its volume (decibels) and pitch apply to its own voices and to those
/// of every group below it: the gains and pitches of the group and all its parents multiply. Groups of a mixer
/// read from content are found at the mixer's path plus "/" and the group's name ("audio/Mixer/Music").
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    private readonly List<AudioMixerGroup> _children = new();

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDecibels, float pitch)
    {
        Name = name;
        AudioMixer = mixer;
        Parent = parent;
        VolumeDecibels = volumeDecibels;
        Pitch = pitch;
        parent?._children.Add(this);
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group above, or null for the mixer's root group.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>The group's own volume in decibels (-80 is silent); set through the mixer's parameters.</summary>
    public float VolumeDecibels { get; private set; }

    /// <summary>The group's own pitch factor; set through the mixer's parameters.</summary>
    public float Pitch { get; private set; }

    /// <summary>The linear gain of this group and all its parents together.</summary>
    public float EffectiveGain { get; private set; } = 1f;

    /// <summary>The pitch factor of this group and all its parents together.</summary>
    public float EffectivePitch { get; private set; } = 1f;

    internal void SetVolume(float decibels)
    {
        VolumeDecibels = decibels;
        Recompute();
    }

    internal void SetPitch(float pitch)
    {
        Pitch = pitch;
        Recompute();
    }

    /// <summary>Works out the effective values of this group and, through them, of everything below it.</summary>
    internal void Recompute()
    {
        EffectiveGain = Decibels.ToLinear(VolumeDecibels) * (Parent?.EffectiveGain ?? 1f);
        EffectivePitch = Pitch * (Parent?.EffectivePitch ?? 1f);
        foreach (var child in _children)
        {
            child.Recompute();
        }
    }
}
