using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// The player's one-slot off-hand inventory beside the bag: it takes only items used from the hotbar that carry no
/// off-hand item of their own. Unless <see cref="AutoEquipEmptySlots"/> is set it refuses every automatic add, so
/// pickups go elsewhere and only a player's own slot move fills it.
/// </summary>
public class OffhandInventoryComponent : SecondaryInventoryComponentBase, OffhandInventoryInterface
{
    public bool AutoEquipEmptySlots;

    /// <summary>The item in the slot, or none.</summary>
    public InventoryItem? GetOffhandItem() => SlotCount > 0 ? GetAmountAtIndex(0).GetItem() : null;

    /// <summary>An item that brings an off-hand item of its own cannot go into the off hand.</summary>
    public static bool CanSetAsOffhand(InventoryItem? item) => item is not null && item.OffHandItem is null;

    public override int GetAddableAmount(InventoryItem? item, bool ignoreRemovableOnlySlotSetting) =>
        AutoEquipEmptySlots && CanSetAsOffhand(item) ? base.GetAddableAmount(item, ignoreRemovableOnlySlotSetting) : 0;

    public override bool CanAddItemToInventory(InventoryItem? item, int amount, out int addableAmount, bool checkSecondaryInventories,
        bool ignoreRemovableOnlySlotSetting)
    {
        if (!AutoEquipEmptySlots || !CanSetAsOffhand(item))
        {
            addableAmount = 0;
            return false;
        }

        return base.CanAddItemToInventory(item, amount, out addableAmount, checkSecondaryInventories, ignoreRemovableOnlySlotSetting);
    }

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(1);
        SetDefaultSlotSetting(new InventorySlotSettings { SlottableItemTypes = [typeof(UseItemInHotbarInterface)], NoOffhandItem = true }, true);
        base.InitializeComponent();
    }
}
