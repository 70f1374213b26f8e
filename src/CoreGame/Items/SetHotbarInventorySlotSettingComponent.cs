/*
 * Start picks the slots, one index or the whole hotbar, and passes each to Apply, which checks the
 * range, writes the settings and then the optional item. CheckLocalization is separate and only
 * registers the slot's item name as a UI term.
 */
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>Gives hotbar slots other settings at the first frame, for one slot or all, and optionally an item to put there.</summary>
public class SetHotbarInventorySlotSettingComponent : NetComponent, CheckLocalizationInterface
{
    public bool AllIndexes;

    public int Index;

    public InventorySlotSettings Settings;

    public bool SetItemAmount;

    public InventoryItemAmount Amount;

    [Inject]
    public HotbarInventoryComponent HotBarInv { get; set; } = null!;

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(Settings.LocalizedSlottableItemName))
        {
            LocalizationTerms.Current.TranslateAndAddTerm(Settings.LocalizedSlottableItemName, "UI", Settings.LocalizedSlottableItemName);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (HotBarInv is not { IsDestroyed: false } slots)
        {
            return;
        }

        if (!AllIndexes)
        {
            Apply(slots, Index);
            return;
        }

        for (int i = 0; i < slots.Size.Value; i++)
        {
            Apply(slots, i);
        }
    }

    private void Apply(HotbarInventoryComponent slots, int index)
    {
        // Valid indexes run from 0 to Size - 1: with a size of 5, index 5 is logged and skipped,
        // and index 4 is applied.
        if (index < 0 || index >= slots.Size.Value)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("Hotbar slot settings name slot " + index
                + " outside the hotbar of " + slots.Size.Value + " on " + GameObject.Name, this);
            return;
        }

        slots.SetSlotSettings(index, Settings);
        // SlotCount is checked apart from Size, so a slot within Size but not below SlotCount gets
        // its settings and no item.
        if (SetItemAmount && index < slots.SlotCount)
        {
            slots.SetAmountAtIndex(index, Amount, false, false);
        }
    }
}
