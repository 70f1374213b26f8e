/*
 * Keeps a tooltip in step with the cursor's selection through two events. Awake finds the cursor
 * and subscribes to its selection event; each selection change then swaps the provider
 * subscriptions and normally calls RefreshSelectedTooltip, which a provider's own event also
 * calls. That method empties the shared tooltip, adds rows in a fixed order (providers, dropdown
 * description, window inputs) and lets the tooltip decide whether to show and grow. The provider
 * list doubles as the record of what is subscribed, so it must be unsubscribed before it is
 * refilled.
 */
using Engine;
using Injection;
using Services.Input.Navigation;

namespace Services.Input.Interaction;

/// <summary>
/// Fills an interaction tooltip beside the menu navigation cursor from the selected control's providers, its
/// dropdown item description and the surrounding game window's input parts. Rebuilds only on events: a new
/// selection (growing again, unless it stands for the same thing as before) or a provider's refresh. Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableTooltip))]
public class NavigationCursorTooltip : ScriptInjectOnAwake
{
    /// <summary>
    /// When false, selected objects are not compared, so every selection change rebuilds the rows,
    /// as a refresh.
    /// </summary>
    public bool TooltipPlaysGrowCourtineWhenSelectionChanges = true;

    /// <summary>The cursor to follow; the one in the parents when none.</summary>
    public MenuNavigationCursor? SetNavigationCursor;

    private readonly List<NavigationCursorSelectionTooltipInterface> _providers = new();
    private readonly List<GameWindowInputTooltipInterface> _windowInputs = new();
    private MenuNavigationCursor? _cursor;
    private RichDropdownItemTooltip? _dropdownItem;
    /// <summary>
    /// What the current rows stand for; null when the control names no living object, and null
    /// never counts as a match.
    /// </summary>
    private EngineObject? lastSelectedObject;
    private Action? _onSelectionChanged;
    private Action? _onProviderRefresh;

    // Filled by injection at creation.
    [Inject]
    public InteractableTooltip Tooltip { get; set; } = null!;

    /// <summary>Clears and refills the tooltip; <paramref name="refreshing"/> keeps it from growing again.</summary>
    public void RefreshSelectedTooltip(bool refreshing)
    {
        Tooltip.ClearTooltips(refreshing);
        if (TooltipPlaysGrowCourtineWhenSelectionChanges)
        {
            lastSelectedObject = ReferenceOf(_cursor?.CurrentSelectedObject);
        }

        for (int i = 0; i < _providers.Count; i++)
        {
            // Inside a dropdown item, value-description providers are skipped, even if the item's
            // own description turns out empty.
            if (_dropdownItem is null || _providers[i] is not WidgetInteractTooltipValueDescription)
            {
                _providers[i].AddTooltips(Tooltip);
            }
        }

        if (_dropdownItem is { Description: { Length: > 0 } description })
        {
            Tooltip.AddDescription(description, null, false, 20f);
        }

        // Searched from this tooltip's own parents, not the selected control's, and again at each
        // refresh.
        _windowInputs.Clear();
        GameObject.GetComponentsInParent(_windowInputs, true);
        for (int i = 0; i < _windowInputs.Count; i++)
        {
            _windowInputs[i].AddTooltips(Tooltip);
        }

        _windowInputs.Clear();
        Tooltip.RefreshTooltips(refreshing);
    }

    protected override void Awake()
    {
        base.Awake();
        _cursor = SetNavigationCursor ?? GetComponentInParent<MenuNavigationCursor>(true);
        if (_cursor is null)
        {
            InteractablesState.Log(this).Error("No MenuNavigationCursor Found", this);
            return;
        }

        _onSelectionChanged = SelectionChanged;
        _onProviderRefresh = ProviderRefresh;
        _cursor.Event_SelectionChanged.AddTarget(_onSelectionChanged);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
        if (_cursor is not null && IsAlive(_cursor))
        {
            _cursor.Event_SelectionChanged.RemoveTarget(_onSelectionChanged);
        }
    }

    private void SelectionChanged()
    {
        // Must run while the list still holds the old providers; once it is refilled, their
        // handlers could no longer be removed.
        Unsubscribe();
        _dropdownItem = null;
        GameObject? selected = _cursor?.CurrentSelectedObject;
        if (selected is not null && IsAlive(selected))
        {
            selected.GetComponentsInParent(_providers, true);
            _dropdownItem = selected.GetComponentInParent<RichDropdownItemTooltip>(true);
        }

        for (int i = 0; i < _providers.Count; i++)
        {
            _providers[i].Event_RefreshTooltip.AddTarget(_onProviderRefresh);
        }

        if (TooltipPlaysGrowCourtineWhenSelectionChanges)
        {
            EngineObject? reference = ReferenceOf(selected);
            // Moving between two controls that both return item A keeps the rows already shown,
            // but the new control's providers are already subscribed, so their refreshes still
            // arrive.
            if (reference is not null && ReferenceEquals(reference, lastSelectedObject))
            {
                return;
            }

            lastSelectedObject = reference;
        }

        // With the flag on this passes false, so a grid with rows grows again; with it off, a grid
        // already visible stays at full size.
        RefreshSelectedTooltip(!TooltipPlaysGrowCourtineWhenSelectionChanges);
    }

    private void ProviderRefresh() => RefreshSelectedTooltip(true);

    private void Unsubscribe()
    {
        for (int i = 0; i < _providers.Count; i++)
        {
            _providers[i].Event_RefreshTooltip.RemoveTarget(_onProviderRefresh);
        }

        _providers.Clear();
    }

    private static EngineObject? ReferenceOf(GameObject? selected) =>
        selected is not null && IsAlive(selected)
            && selected.GetComponent<NavigationCursorTooltipObjectRefereceInterface>()?.GetSelectionObjectReference() is { } reference
            && IsAlive(reference) ? reference : null;
}
