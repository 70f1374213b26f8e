using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that set the combat music.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventSetCombatMusic", "Gameplay")]
public sealed class OldEventReferenceCombatMusic : OldEventReferenceBase
{
}
