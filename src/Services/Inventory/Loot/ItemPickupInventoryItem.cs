using Engine.Rendering;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory;

/// <summary>
/// An inventory item that stands for another item: it shows that item's name, description and icon where it has
/// none of its own, and picking it up gives that item instead. Main thread only.
/// </summary>
public class ItemPickupInventoryItem : InventoryItem, StandingForItemInterface
{
    /// <summary>The item given on pickup; without it picking up does nothing.</summary>
    public Item? Item;

    /// <summary>Slot moves take the stood-for item in its place.</summary>
    public Item? StandsForItem => Other;

    public override string GetNameOrDisplayName =>
        string.IsNullOrEmpty(DisplayName) && Other is { } other ? other.GetNameOrDisplayName : base.GetNameOrDisplayName;

    public override string? GetDescription =>
        !string.IsNullOrEmpty(Description) || Other is not { } other ? base.GetDescription : other.GetDescription;

    public override Sprite? GetIcon() => Icon ?? Other?.GetIcon();

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline) =>
        Other?.PickupItemAmount(inventory, amount, sendOnline);

    // An item set to stand for itself would ask itself for ever.
    private Item? Other => ReferenceEquals(Item, this) ? null : Item;
}
