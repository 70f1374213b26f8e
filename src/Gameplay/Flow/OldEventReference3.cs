using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that ran events on an object.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventRunEventsOnObject", "Gameplay")]
public sealed class OldEventReference3 : OldEventReferenceBase
{
}
