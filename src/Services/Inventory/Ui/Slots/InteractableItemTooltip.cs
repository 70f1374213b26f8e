/*
 * Passes each row an item writes about itself on to one InteractableTooltip, so code that knows
 * only ItemTooltipInterface, such as Item.SetItemTooltip, can fill it. BeginFlowRow opens a flow
 * layout that EndRow closes, so the two belong in pairs.
 */
using Engine.Rendering;
using Engine.UI;
using Services.Input.Interaction;

namespace Services.Inventory.Ui.Slots;

/// <summary>Writes an item's tooltip rows into an interactable tooltip.</summary>
public sealed class InteractableItemTooltip : ItemTooltipInterface
{
    public InteractableItemTooltip(InteractableTooltip tooltip)
    {
        Tooltip = tooltip ?? throw new ArgumentNullException(nameof(tooltip));
    }

    public InteractableTooltip Tooltip { get; }

    public void BeginFlowRow() => Tooltip.OpenFlowLayout(TextAnchor.MiddleLeft, false, 0f);

    public void AddIcon(Sprite? icon) => Tooltip.AddIcon(icon);

    public void AddNameRow(string text) => Tooltip.AddName(text);

    public void EndRow() => Tooltip.CloseFlowLayout();

    public void RequestSeparator() => Tooltip.AddLineBetweenNewTooltips();

    /// <summary>
    /// Hands on no colour and a false optional flag; the overload below lets the caller set that
    /// flag.
    /// </summary>
    public void AddDescriptionRow(string text, int fontSize) => Tooltip.AddDescription(text, null, false, fontSize);

    public void AddDescriptionRow(string text, int fontSize, bool optional) => Tooltip.AddDescription(text, null, optional, fontSize);
}
