using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that ran events on several objects.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventRunEventsOnObjects", "Gameplay")]
public sealed class OldEventReference6 : OldEventReferenceBase
{
}
