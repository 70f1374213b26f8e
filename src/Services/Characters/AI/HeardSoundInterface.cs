using Services.Effects.Audio;

namespace Services.Characters.AI;

/// <summary>A component that reacts to world sounds played within their hearing range of one of its object's colliders.</summary>
public interface HeardSoundInterface
{
    /// <summary>Called once per sound, however many of the listener's colliders were in range.</summary>
    void OnHeardSound(WorldSoundEvent soundEvent);
}
