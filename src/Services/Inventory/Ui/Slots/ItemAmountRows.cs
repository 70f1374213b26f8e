using System.Globalization;
using Engine.Rendering;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// The price, owned and sell-value rows slots add to tooltips, and the test for a slot item that stands for another
/// item. Until the item-amount row template is part of the inventory settings, a row is a plain description line
/// ("3x Stone", "3 / 5 Stone"); this is the one place that changes when it is.
/// </summary>
public static class ItemAmountRows
{
    /// <summary>A row for the amount, with the local user's owned count first when <paramref name="showOwned"/>.</summary>
    public static void AddItemAmountTooltip(ItemAmount itemAmount, InteractableTooltip tooltip, Color? color, bool showName,
        bool optional, bool showOwned, int owned = 0)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (itemAmount.Item is not Item item)
        {
            return;
        }

        CultureInfo culture = CultureInfo.InvariantCulture;
        string amount = showOwned
            ? owned.ToString(culture) + " / " + itemAmount.Amount.ToString(culture)
            : itemAmount.Amount.ToString(culture) + "x";
        tooltip.AddDescription(showName ? amount + " " + item.GetLocalizedDisplayName(true) : amount, color, optional);
    }

    /// <summary>The row of what <paramref name="amount"/> of the item sells for; nothing for 0 or an item that sells for nothing.</summary>
    public static void AddSellAmountTooltip(InventoryItem? item, int amount, InteractableTooltip tooltip, bool optional)
    {
        if (item is null || amount == 0)
        {
            return;
        }

        ItemAmount value = item.GetSellTotalValue(amount);
        if (value.Item is not null && value.Amount != 0)
        {
            AddItemAmountTooltip(value, tooltip, null, true, optional, false);
        }
    }

    /// <summary>The item a slot item stands for, when it is such an item; none otherwise.</summary>
    public static Item? StandsFor(InventoryItem? item) => (item as StandingForItemInterface)?.StandsForItem;
}
