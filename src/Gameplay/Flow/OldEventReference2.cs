using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that switched a list of objects on or off.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventSetObjectsActive", "Gameplay")]
public sealed class OldEventReference2 : OldEventReferenceBase
{
}
