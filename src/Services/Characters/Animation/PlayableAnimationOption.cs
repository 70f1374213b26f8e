using Foundation.Events.InspectorEvents;

namespace Services.Characters.Animation;

/// <summary>
/// Base of the options of a <see cref="PlayableAnimation"/>; an option acts by implementing
/// <see cref="PlayableAnimationBeforePlayedInterface"/> or <see cref="PlayableAnimationAfterPlayedInterface"/>.
/// </summary>
[Serializable]
public abstract class PlayableAnimationOption : TypeSelectOptionInterface
{
}
