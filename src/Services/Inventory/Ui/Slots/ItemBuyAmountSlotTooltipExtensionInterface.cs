using Services.Input.Interaction;

namespace Services.Inventory.Ui.Slots;

/// <summary>On a shop slot or its parents: adds rows to the shop entry's tooltip after the item's own.</summary>
public interface ItemBuyAmountSlotTooltipExtensionInterface
{
    void AddTooltips(ItemBuyAmountSlotButton slot, InteractableTooltip tooltip);
}
