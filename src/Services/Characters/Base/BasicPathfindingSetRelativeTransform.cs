using Engine;

namespace Services.Characters;

/// <summary>Marks moving ground (a platform, a vehicle deck) that basic movers landing on it ride.</summary>
public sealed class BasicPathfindingSetRelativeTransform : Component
{
}
