using System.Collections.Immutable;
using NetVariables;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// A networked, saved inventory of worn outfits. With <see cref="AutoEquipEmptySlots"/> off it refuses every
/// automatic add, so picked-up outfits go elsewhere and only explicit slot operations equip.
/// </summary>
public class EquipmentInventoryComponent : SecondaryInventoryComponentBase
{
    public bool AutoEquipEmptySlots = true;

    /// <summary>The slottable types of every slot unless a slot says otherwise.</summary>
    public static ImmutableArray<Type> outfitTypes { get; } = [typeof(OutfitItem)];

    /// <summary>The inventory slot of passive slot <paramref name="slot"/>.</summary>
    public virtual int GetPassiveSlotIndex(int slot) => slot;

    public override bool CanAddItemToInventory(InventoryItem? item, int amount, out int addableAmount, bool checkSecondaryInventories,
        bool ignoreRemovableOnlySlotSetting)
    {
        if (!AutoEquipEmptySlots)
        {
            addableAmount = 0;
            return false;
        }

        return base.CanAddItemToInventory(item, amount, out addableAmount, checkSecondaryInventories, ignoreRemovableOnlySlotSetting);
    }

    /// <summary>A pickup put straight into this inventory is refused too while automatic equipping is off.</summary>
    public override void AddPickedUpItemToInventory(InventoryItemAmount itemAmount, bool sendOnline, bool overflow,
        bool checkSecondaryInventories, bool sendNotifyEvent)
    {
        if (AutoEquipEmptySlots)
        {
            base.AddPickedUpItemToInventory(itemAmount, sendOnline, overflow, checkSecondaryInventories, sendNotifyEvent);
        }
    }

    public override int AddAddableAmountTotal(InventoryItem item, int total) => AutoEquipEmptySlots ? base.AddAddableAmountTotal(item, total) : total;

    protected override void InitializeComponent()
    {
        SetDefaultSlotSetting(new InventorySlotSettings { SlottableItemTypes = [.. outfitTypes] }, true);
        base.InitializeComponent();
    }
}
