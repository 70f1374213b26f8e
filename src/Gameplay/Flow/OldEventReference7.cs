using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that hid the interact button.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventHideInteractButton", "Gameplay")]
public sealed class OldEventReference7 : OldEventReferenceBase
{
}
