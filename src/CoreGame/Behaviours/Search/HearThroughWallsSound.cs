using Services.Effects.Audio;

namespace CoreGame.Behaviours.Search;

/// <summary>A sound event carrying this is heard by searching AIs without a line of sight.</summary>
public class HearThroughWallsSound : SoundEventProperty
{
}
