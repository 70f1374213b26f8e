using NetVariables;

namespace CoreGame.Items;

/// <summary>A character's carrying of a world object (a crate, a rock): the carried object and when it was picked up.</summary>
public class HoldHoldableObjectComponent : NetComponent
{
    /// <summary>The carried object; none while nothing is carried.</summary>
    public NetGameObjectVariable HeldHoldableObject { get; } = new();

    /// <summary>Engine game time of the last pick-up.</summary>
    public float LastPickedUpTime;
}
