using Engine;

namespace Services.Effects.Audio;

/// <summary>A marker that higher layers derive kinds from and look for with <see cref="SoundEvent.HasSoundProperty{T}"/>.</summary>
public abstract class SoundEventProperty : Asset
{
}
