using Engine.Rendering;

namespace Services.Inventory;

/// <summary>
/// An inventory item that stands for another item: it shows that item's name, description and icon where it has
/// none of its own, and picking it up gives that item instead. Main thread only.
/// </summary>
public class ItemPickupInventoryItem : InventoryItem
{
    /// <summary>The item given on pickup; without it picking up does nothing.</summary>
    public Item? Item;

    public override string GetNameOrDisplayName =>
        string.IsNullOrEmpty(DisplayName) && Item is not null ? Item.GetNameOrDisplayName : base.GetNameOrDisplayName;

    public override string? GetDescription =>
        !string.IsNullOrEmpty(Description) || Item is null ? base.GetDescription : Item.GetDescription;

    public override Sprite? GetIcon() => Icon ?? Item?.GetIcon();

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline) =>
        Item?.PickupItemAmount(inventory, amount, sendOnline);
}
