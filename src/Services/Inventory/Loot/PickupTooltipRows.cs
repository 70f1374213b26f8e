/*
 * Passes an item's tooltip rows on to an interactable tooltip, giving the content calls the shared
 * Optional flag. Set both fields before the item writes its rows: without a Tooltip each call does
 * nothing. BeginFlowRow opens a layout that EndRow must close.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.Input.Interaction;

namespace Services.Inventory;

/// <summary>Writes an item's own rows into an interactable tooltip, optional when the pickup says so.</summary>
internal sealed class PickupTooltipRows : ItemTooltipInterface
{
    public InteractableTooltip? Tooltip;

    public bool Optional;

    public void BeginFlowRow() => Tooltip?.OpenFlowLayout(TextAnchor.MiddleLeft, Optional, 0f);

    public void AddIcon(Sprite? icon) => Tooltip?.AddIcon(icon, Optional);

    public void AddNameRow(string text) => Tooltip?.AddName(text, null, Optional);

    public void EndRow() => Tooltip?.CloseFlowLayout();

    public void RequestSeparator() => Tooltip?.AddLineBetweenNewTooltips(Optional);

    public void AddDescriptionRow(string text, int fontSize) => Tooltip?.AddDescription(text, null, Optional, fontSize);
}
