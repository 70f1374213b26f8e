using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that edited the Stompler's name.</summary>
[Serializable]
[FormerName("Gameplay.Events.EventEditStomplerName", "Gameplay")]
public sealed class OldEventReference8 : OldEventReferenceBase
{
}
