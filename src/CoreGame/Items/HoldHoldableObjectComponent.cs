using NetVariables;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A character's carrying of a world object (a crate, a rock): the carried object and when it was picked up. While
/// it carries one, the hotbar HUD shows the object in place of the row.
/// </summary>
public class HoldHoldableObjectComponent : NetComponent, HotbarCarrierInterface
{
    /// <summary>The carried object; none while nothing is carried.</summary>
    public NetGameObjectVariable HeldHoldableObject { get; } = new();

    /// <summary>Engine game time of the last pick-up.</summary>
    public float LastPickedUpTime;

    NetVariableValueBase HotbarCarrierInterface.HeldHoldableObject => HeldHoldableObject;

    /// <summary>The carried object while it exists.</summary>
    public NetGameObject? CarriedObject =>
        HeldHoldableObject.Value is { IsDestroyed: false } carried ? carried.GetComponent<NetGameObject>() : null;
}
