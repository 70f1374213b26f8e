using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that teleported an object to a target.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventTeleportObjectToTarget", "Gameplay")]
public sealed class OldEventReference1 : OldEventReferenceBase
{
}
