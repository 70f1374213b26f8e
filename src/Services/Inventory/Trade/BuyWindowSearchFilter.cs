/*
 * Hides slots by name as a handler of the window's Event_ApplyFilters. Typing hides nothing
 * directly: it calls the window's RefreshFilters, which first shows all slots and then raises that
 * event. A category bar on the same window answers the same event, so a slot stays visible only if
 * both accept it.
 */
using Engine;
using Engine.Localization;
using Engine.UI.Text;
using Injection;
using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Trade;

/// <summary>
/// The search box of a buy window: while it holds text, slots whose item name does not contain it (in any letter
/// case) are hidden; with <see cref="CheckCost"/> a match in a cost item's name keeps the slot too.
/// </summary>
public class BuyWindowSearchFilter : ScriptInjectOnAwake
{
    private Action? _apply;
    private Action<string>? _changed;

    public InputField? SearchFilter;
    public bool CheckCost;
    public string PlaceHolderText = "Search";

    [Inject]
    public BuyItemsWindow window { get; set; } = null!;

    public void ApplySearch()
    {
        string text = SearchFilter?.Text ?? "";
        if (text.Length == 0)
        {
            return;
        }

        foreach (ItemBuyAmountSlotButton slot in window.ItemSlots)
        {
            // A slot without an entry has no name to compare and stays visible.
            if (slot.BuyAmount is not { } entry || Contains(entry.Item, text))
            {
                continue;
            }

            if (!CheckCost || !AnyCostContains(entry, text))
            {
                slot.GameObject.SetActive(false);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (window is null)
        {
            return;
        }

        window.Event_ApplyFilters.AddTarget(_apply = ApplySearch);
        if (SearchFilter is null)
        {
            return;
        }

        // Emptied before the listener is added, so this assignment does not set off a filter
        // refresh while the window is still being set up.
        SearchFilter.Text = "";
        SearchFilter.OnValueChanged.AddListener(_changed = _ => window.RefreshFilters());
        if (SearchFilter.Placeholder is TextLabel placeholder)
        {
            placeholder.Text = LocalizationManager.Of(Runtime).Translate(PlaceHolderText, OpenBuyWindowComponent.UiCategory);
        }
    }

    protected override void OnDestroy()
    {
        if (window is { IsDestroyed: false })
        {
            window.Event_ApplyFilters.RemoveTarget(_apply);
        }

        // The listener is null when Awake returned early, and then there is nothing to remove.
        if (SearchFilter is { IsDestroyed: false } field && _changed is not null)
        {
            field.OnValueChanged.RemoveListener(_changed);
        }

        base.OnDestroy();
    }

    private static bool Contains(Item? item, string text) =>
        item is not null && item.GetLocalizedDisplayName(true).Contains(text, StringComparison.OrdinalIgnoreCase);

    private static bool AnyCostContains(ItemBuyAmounts entry, string text)
    {
        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            // A cost that is not an Item becomes null here and counts as no match.
            if (Contains(cost.Item as Item, text))
            {
                return true;
            }
        }

        return false;
    }
}
