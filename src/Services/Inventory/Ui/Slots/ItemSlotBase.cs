/*
 * Draws an item amount and writes its tooltip, reading the virtual ItemAmount property each time
 * instead of the field. A subclass can therefore supply the amount from elsewhere by overriding
 * that one property, as the shop slot does with its entry.
 */
using NetVariables;
using Services.Input.Interaction;

namespace Services.Inventory.Ui.Slots;

/// <summary>A slot that shows an item amount: the item's icon, slot background and name, and its amount text.</summary>
public class ItemSlotBase : IconSlotBase
{
    protected ItemAmount itemAmount;

    public virtual ItemAmount ItemAmount => itemAmount;

    /// <summary>
    /// Sets the field behind the default ItemAmount; an override that reads another source does not
    /// see it.
    /// </summary>
    public void SetItemAmount(Item? item, int amount)
    {
        itemAmount = new ItemAmount(item, amount);
        RefreshDisplay();
    }

    /// <summary>
    /// Redraws only the item parts and skips the base class's RefreshDisplay.
    /// </summary>
    public void SetupItemSlot()
    {
        RefreshItemImageAndName();
        RefreshAmountText();
    }

    public override void RefreshDisplay()
    {
        base.RefreshDisplay();
        RefreshItemImageAndName();
        RefreshAmountText();
    }

    public virtual void RefreshItemImageAndName()
    {
        // An empty slot clears icon, background and name, so nothing of the previous item stays
        // visible.
        if (ItemAmount.Item is not Item item)
        {
            SetSlotIcon(null);
            SetBackgroundSprite(null);
            SetSlotName("");
            return;
        }

        SetSlotIcon(item.GetIcon());
        SetBackgroundSprite(item.InventorySlotBackground);
        SetSlotName(item.GetLocalizedDisplayName(true));
    }

    public virtual void RefreshAmountText()
    {
        ItemAmount shown = ItemAmount;
        SetSlotAmountText(shown.Item is Item item ? item.GetItemAmountText(shown.Amount) : "");
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ItemAmount shown = ItemAmount;
        if (shown.Item is not Item item)
        {
            return;
        }

        item.SetItemTooltip(new InteractableItemTooltip(tooltip), false);
        // Only an InventoryItem has a sell value; the row is for the whole amount shown.
        if (item is InventoryItem inventoryItem)
        {
            ItemAmountRows.AddSellAmountTooltip(inventoryItem, shown.Amount, tooltip, false);
        }
    }
}
