using NetVariables;

namespace Services.Inventory;

/// <summary>
/// The local player's carrying of world objects: while an object is carried, the hotbar HUD shows it instead of the
/// hotbar. The carrying component of the item layer implements it.
/// </summary>
public interface HotbarCarrierInterface
{
    /// <summary>The networked reference to the carried object; the HUD listens to its change event.</summary>
    NetVariableValueBase HeldHoldableObject { get; }

    /// <summary>The carried networked object now; null while nothing is carried.</summary>
    NetGameObject? CarriedObject { get; }
}
