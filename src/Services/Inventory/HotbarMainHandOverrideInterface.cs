using NetVariables;

namespace Services.Inventory;

/// <summary>
/// An item that takes the place of the local player's main hand: while one is set, the hotbar HUD shows it instead
/// of the hotbar. The main-hand override of the item layer implements it.
/// </summary>
public interface HotbarMainHandOverrideInterface
{
    /// <summary>The networked asset reference of the overriding item; the HUD listens to its change event.</summary>
    NetVariableValueBase OverrideWithItem { get; }

    /// <summary>The overriding item asset now; null when the hand is not overridden.</summary>
    AssetBase? OverrideItem { get; }
}
