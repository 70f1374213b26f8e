/*
 * Adds its text as one row to the tooltip it is given and then activates the tooltip's object, but
 * only for a non-empty text; with an empty one the object's active state is left as it was.
 */
using GameEvents;
using Injection;
using Services.Input.Interaction;

namespace Services.Inventory.Ui.Widgets;

/// <summary>A plain text row for the navigation cursor's tooltip over this element.</summary>
public class AddTooltipToNavigationCursorSelection : ScriptInjectOnAwake, NavigationCursorSelectionTooltipInterface
{
    public string TooltipDescription = "";

    public GameEvent Event_RefreshTooltip { get; } = new();

    public void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddDescription(TooltipDescription, null, false, 20f);
        if (!string.IsNullOrEmpty(TooltipDescription))
        {
            tooltip.GameObject.SetActive(true);
        }
    }
}
