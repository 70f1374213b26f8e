using CoreGame.Session.LocalPlayer;
using Engine;

namespace CoreGame.Items;

/// <summary>
/// A place where weapons that are not allowed in it can neither aim nor be used. The zone keeps the players standing
/// in it and sets their <see cref="PlayerUseHeldItemsComponent.InNoCombatZone"/> as they enter.
/// </summary>
public class NoCombatZone : Component
{
    /// <summary>While a player stands in the zone its hotbar holds nothing.</summary>
    public bool ForceNoSelectedItem;

    /// <summary>The players standing in the zone.</summary>
    public List<PlayerUseHeldItemsComponent> PlayersInZone { get; } = new();
}
