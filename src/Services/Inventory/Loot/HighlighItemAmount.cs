using NetVariables;
using Services.Input.Interaction;

namespace Services.Inventory;

/// <summary>A tooltip option that adds an item-amount row, without colour, name or owned amount.</summary>
[Serializable]
public class HighlighItemAmount : HighlightOption
{
    public ItemAmount ItemAmount;

    public override void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional) =>
        InventoryUISettings.AddItemAmountTooltip(ItemAmount, tooltip, null, false, optional, false);
}
