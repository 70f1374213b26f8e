using CoreGame.Items;
using Engine;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player's hotbar: pairs of slots, main hand and off hand, picked with the number keys. A pair whose
/// off-hand slot is empty leaves the off hand its own item, so a shield in the off-hand slot stays up whichever
/// pair is chosen.
/// </summary>
[FormerName("App.Demo.DemoGroupHotbar", "Stompler")]
public sealed class DemoGroupHotbar : SelectedHotbarItemGroupComponent
{
    protected override InventoryItem? GetGroupOffhandItem(OffhandHoldingItemComponent offhand) =>
        base.GetGroupOffhandItem(offhand) ?? offhand.DeriveItem();
}
