using Engine;
using Engine.Audio;

namespace Services.Effects.Audio;

/// <summary>How a sound fades with distance, and how far the AI hears it.</summary>
public sealed class SoundAttenuation : Asset
{
    /// <summary>How the sound fades between the two distances; default linear.</summary>
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Linear;

    /// <summary>Within this distance the sound plays at full volume; default 1.</summary>
    public float MinDistance = 1f;

    /// <summary>Where the fading ends; default 20.</summary>
    public float MaxDistance = 20f;

    /// <summary>World units within which the AI hears the sound; default 10.</summary>
    public float AIHearDistance = 10f;
}
