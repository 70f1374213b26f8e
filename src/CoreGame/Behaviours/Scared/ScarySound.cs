using Services.Effects.Audio;

namespace CoreGame.Behaviours.Scared;

/// <summary>Marks a sound event as frightening to AIs that fear scary sounds.</summary>
public class ScarySound : SoundEventProperty
{
}
