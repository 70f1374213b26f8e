/*
 * Applies the listed options to the given tooltip in list order, so a row that opens a flow layout
 * must come before its contents and the row that closes it.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Services.Input.Interaction;

/// <summary>Designer rows for the navigation cursor's tooltip while this control is selected.</summary>
public class AddTooltipsToNavigationCursorSelection : Component, NavigationCursorSelectionTooltipInterface
{
    [TypeSelect]
    public List<HighlightOption> TooltipOptions = new();

    public virtual GameEvent Event_RefreshTooltip { get; } = new();

    public virtual void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        for (int i = 0; i < TooltipOptions.Count; i++)
        {
            // Empty slots are skipped; HighlightOptionalInfo turns this false into true for its
            // nested option.
            TooltipOptions[i]?.ApplyOptionToTooltip(tooltip, false);
        }
    }
}
