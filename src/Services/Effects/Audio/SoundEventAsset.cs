using NetVariables;

namespace Services.Effects.Audio;

/// <summary>A sound event registered as a named game asset, so it can be listed and found by name.</summary>
public class SoundEventAsset : AssetBase
{
    /// <summary>The sound event this asset names.</summary>
    public SoundEvent? SoundEvent;
}
