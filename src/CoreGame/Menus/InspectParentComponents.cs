/*
 * Passes a tooltip request on to the tooltip parts of the objects above this one, gathered by
 * walking up the parents and called in index order.
 */
using Engine;
using Services.Input.Interaction;

namespace CoreGame.Menus;

/// <summary>Lets a child part of a bigger object show its parents' inspect lines.</summary>
public sealed class InspectParentComponents : Component, InspectModeTooltipInterface
{
    private readonly List<InspectModeTooltipInterface> _found = new();

    public int TooltipIndex => 0;

    public void AddInspectModeTooltip(InteractableTooltip tooltip)
    {
        _found.Clear();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.GameObject.GetComponents(_found);
        }

        InspectTooltips.SortByIndex(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            // The walk starts at this object, so its own parts are skipped; otherwise this method
            // would call itself without end.
            if (_found[i] is Component c && !ReferenceEquals(c.GameObject, GameObject))
            {
                _found[i].AddInspectModeTooltip(tooltip);
            }
        }
    }
}
