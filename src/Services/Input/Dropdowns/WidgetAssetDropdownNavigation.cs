/*
 * Puts each option asset's localized description on the matching item whenever the child
 * dropdown's list opens. Awake subscribes to the dropdown's Event_DropdownItemsShown, which passes
 * the item toggles to SetupDropdownItemTooltips, and OnDestroy removes the same stored delegate.
 */
using Engine;
using Engine.UI;
using Services.UiBase.Widgets;

namespace Services.Input.Dropdowns;

/// <summary>Gives each item of an asset dropdown row's open list the description of its asset, for the cursor tooltip.</summary>
[RequireComponent(typeof(WidgetAssetDropdown))]
public class WidgetAssetDropdownNavigation : Component
{
    private WidgetAssetDropdown? widget;
    private Rich_Dropdown_MouseOnlyBlocker? dropdown;
    private Action<List<Toggle>>? _setup;

    public void SetupDropdownItemTooltips(List<Toggle> dropdownItems)
    {
        ArgumentNullException.ThrowIfNull(dropdownItems);
        // Pairs toggle i with option asset i, so the toggles must come in the widget's option
        // order.
        for (int i = 0; i < dropdownItems.Count; i++)
        {
            GameObject item = dropdownItems[i].GameObject;
            RichDropdownItemTooltip tooltip = item.GetComponent<RichDropdownItemTooltip>() ?? item.AddComponent<RichDropdownItemTooltip>();
            // A missing widget, asset or description gives an empty text, which also overwrites
            // one left from an earlier opening.
            tooltip.Description = widget?.GetOptionAsset(i)?.GetLocalizedDescription() ?? "";
        }
    }

    protected override void Awake()
    {
        widget = GetComponent<WidgetAssetDropdown>();
        dropdown = GetComponentInChildren<Rich_Dropdown_MouseOnlyBlocker>(includeInactive: true);
        if (dropdown is not null)
        {
            _setup = SetupDropdownItemTooltips;
            dropdown.Event_DropdownItemsShown.AddTarget(_setup);
        }
    }

    protected override void OnDestroy()
    {
        if (dropdown is { IsDestroyed: false } && _setup is not null)
        {
            dropdown.Event_DropdownItemsShown.RemoveTarget(_setup);
        }
    }
}
