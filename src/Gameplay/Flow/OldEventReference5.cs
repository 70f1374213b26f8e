using Engine;

namespace Gameplay.Flow;

/// <summary>Holds stored entries of the retired event that set the combat music, from a test assembly.</summary>
[Serializable]
[FormerName("Gameplay.Tests.EventSetCombatMusic", "Gameplay.Tests")]
public sealed class OldEventReference5 : OldEventReferenceBase
{
}
