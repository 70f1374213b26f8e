using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that switched one object on or off.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventSetObjectActive", "Gameplay")]
public sealed class OldEventReference4 : OldEventReferenceBase
{
}
