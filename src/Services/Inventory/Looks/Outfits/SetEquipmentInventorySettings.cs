/*
 * At start, gives one set of slot settings to the slot at Index, to each slot up to Size, or, for
 * an inventory with a dynamic size, to the default setting. An item amount is written only in the
 * first two cases, after the settings of its slot.
 */
using Injection;
using NetVariables;

namespace Services.Inventory.Looks.Outfits;

/// <summary>Gives an equipment inventory other slot settings, for one slot or all, and optionally an item to put there.</summary>
public class SetEquipmentInventorySettings : NetComponent
{
    public bool AllIndexes;

    public int Index;

    public InventorySlotSettings Settings;

    public bool SetItemAmount;

    public InventoryItemAmount Amount;

    [Inject]
    public EquipmentInventoryComponent EquipmentInv { get; set; } = null!;

    protected override void Start()
    {
        // Without assets or a tag to go by, the slot takes outfitTypes, which replaces types
        // already set in Settings.
        if (Settings.SlottableItemAssets is not { Count: > 0 } && string.IsNullOrEmpty(Settings.SlottableItemTag))
        {
            Settings.SlottableItemTypes = [.. EquipmentInventoryComponent.outfitTypes];
        }

        if (!AllIndexes)
        {
            if (Index < 0)
            {
                Runtime.Log.Error("Equipment slot settings name a negative slot " + Index + " on " + GameObject.Name, this);
                return;
            }

            EquipmentInv.SetSlotSettings(Index, Settings);
            // The upper bound guards the amount only: with 3 slots, Index 3 still passes its
            // settings on but places no item.
            if (SetItemAmount && Index < EquipmentInv.SlotCount)
            {
                EquipmentInv.SetAmountAtIndex(Index, Amount, false, false);
            }

            return;
        }

        if (EquipmentInv.DynamicInventorySize)
        {
            EquipmentInv.SetDefaultSlotSetting(Settings, true);
            return;
        }

        for (int i = 0; i < EquipmentInv.Size.Value; i++)
        {
            EquipmentInv.SetSlotSettings(i, Settings);
            if (SetItemAmount && i < EquipmentInv.SlotCount)
            {
                EquipmentInv.SetAmountAtIndex(i, Amount, false, false);
            }
        }
    }

    /// <summary>
    /// Registers the slot name as a term under UnlockItemsSystem.UiCategory; a null or empty name
    /// adds nothing.
    /// </summary>
    public virtual void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(Settings.LocalizedSlottableItemName))
        {
            LocalizationTerms.Current.TranslateAndAddTerm(Settings.LocalizedSlottableItemName, UnlockItemsSystem.UiCategory, Settings.LocalizedSlottableItemName);
        }
    }
}
