/*
 * Hands each configured highlight option to the tooltip in list order, under the lowest possible
 * index.
 */
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Menus;

/// <summary>Designer-set lines shown first in an interactable's inspect tooltip.</summary>
public class CustomInspectModeTooltipComponent : NetComponent, InspectModeTooltipInterface
{
    public List<HighlightOption> HighlightOptions = new();

    public int TooltipIndex => int.MinValue;

    public void AddInspectModeTooltip(InteractableTooltip tooltip)
    {
        for (var i = 0; i < HighlightOptions.Count; i++)
        {
            // Empty slots in the list are skipped, but the list itself must not be null.
            HighlightOptions[i]?.ApplyOptionToTooltip(tooltip, false);
        }
    }
}
