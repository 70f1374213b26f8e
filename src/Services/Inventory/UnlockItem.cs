using Engine.Rendering;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// An item that unlocks another (a blueprint): picking it up unlocks its target and the additional items through the
/// unlock system; its count is 1 once the target is unlocked.
/// </summary>
public class UnlockItem : Item
{
    public const string BlueprintTerm = "{0} Blueprint";

    /// <summary>What the unlock opens; may be the unlock itself.</summary>
    public Item? ItemToUnlock;

    /// <summary>Follow-on unlocks, kept with the asset.</summary>
    public List<UnlockItem> ChildUnlocks = new();

    /// <summary>Unlocks needed before this one.</summary>
    public List<UnlockItem> Prerequisites = new();

    /// <summary>Further items opened with it.</summary>
    public List<Item> AdditionalItemsToUnlock = new();

    /// <summary>The translation of "{0} Blueprint" in the UI category.</summary>
    public static string Localized_Unlock => LocalizationTerms.Current.TranslateAndAddTerm(BlueprintTerm, UnlockItemsSystem.UiCategory, BlueprintTerm);

    private bool HasOtherTarget => ItemToUnlock is not null && !ReferenceEquals(ItemToUnlock, this);

    /// <summary>Without a display name of its own: "{0} Blueprint" with the target's name.</summary>
    public override string GetLocalizedDisplayName(bool returnAssetNameIfDisplayNameNotSet) =>
        string.IsNullOrEmpty(DisplayName) && HasOtherTarget
            ? Localized_Unlock.Replace("{0}", ItemToUnlock!.GetLocalizedDisplayName(true), StringComparison.Ordinal)
            : base.GetLocalizedDisplayName(returnAssetNameIfDisplayNameNotSet);

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = ItemToUnlock is not null && UnlockItemsSystem.Instance?.ItemIsUnlocked(ItemToUnlock) == true ? 0 : 1;
        return true;
    }

    public override int GetItemCount(InventoryComponentBase? inventory) =>
        UnlockItemsSystem.Instance?.ItemIsUnlocked(ItemToUnlock) == true ? 1 : 0;

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (UnlockItemsSystem.Instance is not { } system)
        {
            return;
        }

        system.UnlockItem(ItemToUnlock, sendOnline, false);
        foreach (Item item in AdditionalItemsToUnlock)
        {
            if (item is not null)
            {
                system.UnlockItem(item, sendOnline, true);
            }
        }
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        if (UnlockItemsSystem.Instance is not { } system)
        {
            return;
        }

        system.LockItem(ItemToUnlock, sendOnline);
        foreach (Item item in AdditionalItemsToUnlock)
        {
            if (item is not null)
            {
                system.LockItem(item, sendOnline);
            }
        }
    }

    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddDescriptionRow("Unlocks:\n", 20);
        if (HasOtherTarget)
        {
            AddTargetRow(tooltip, ItemToUnlock!);
        }

        foreach (Item item in AdditionalItemsToUnlock)
        {
            if (item is not null)
            {
                AddTargetRow(tooltip, item);
            }
        }
    }

    private static void AddTargetRow(ItemTooltipInterface tooltip, Item item)
    {
        tooltip.BeginFlowRow();
        Sprite? icon = item.GetIcon();
        tooltip.AddIcon(icon);
        tooltip.AddDescriptionRow(item.GetLocalizedDisplayName(true), 20);
        tooltip.EndRow();
    }
}
