/*
 * Rebuilds its buttons when the window raises Event_ItemsSet and hides the slots of other
 * categories when it raises Event_ApplyFilters. A rebuild ends by selecting the first button,
 * which calls the window's RefreshFilters; the window shows all slots and then calls back into
 * ApplyFilter. SelectFilter must therefore store the new selection before it asks for the refresh.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Layout;
using Injection;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Trade;

/// <summary>
/// The category bar of a buy window: an optional "All" button, one button per category of the listed entries by
/// <see cref="ItemBuyCategory.UIOrder"/>, and "Other" for entries without one. The selected button hides the other
/// categories' slots.
/// </summary>
public class BuyWindowItemFilterCategories : ScriptInjectOnAwake
{
    private readonly List<CategoryButton> _filterButtons = new();
    private Action? _setup;
    private Action? _apply;
    private Action<AssetSlotButton>? _select;

    public CategoryButton? ButtonPrefab;
    public RectTransform? ButtonGrid;
    public bool AddAllButton;

    [Inject(InjectFrom.Parent)]
    public BuyItemsWindow window { get; set; } = null!;

    public IReadOnlyList<CategoryButton> filterButtons => _filterButtons;

    public CategoryButton? allButton { get; private set; }

    public CategoryButton? selectedFilter { get; private set; }

    public void SetupFiltersButtons()
    {
        for (int i = _filterButtons.Count - 1; i >= 0; i--)
        {
            if (_filterButtons[i] is { IsDestroyed: false } old)
            {
                DestroyImmediate(old.GameObject);
            }
        }

        _filterButtons.Clear();
        // Both references point at buttons just destroyed; left in place, the next SelectFilter
        // would call into a destroyed one.
        allButton = null;
        selectedFilter = null;
        LocalizationManager texts = LocalizationManager.Of(Runtime);
        if (AddAllButton)
        {
            allButton = MakeButton(null, texts.Translate("All", OpenBuyWindowComponent.UiCategory));
        }

        var categories = new List<ItemBuyCategory>();
        bool anyWithout = false;
        foreach (ItemBuyAmountSlotButton slot in window.ItemSlots)
        {
            if (slot.BuyAmount?.Category is { } category)
            {
                if (!categories.Contains(category))
                {
                    categories.Add(category);
                }
            }
            else
            {
                anyWithout = true;
            }
        }

        // OrderBy is stable, so categories with equal UIOrder keep the order in which the slots
        // first named them: A, B, C with orders 2, 1, 2 come out as B, A, C.
        foreach (ItemBuyCategory category in categories.OrderBy(c => c.UIOrder))
        {
            MakeButton(category, null);
        }

        // Without any category there is nothing to tell apart, so no "Other" either.
        if (anyWithout && categories.Count > 0)
        {
            // This button carries a null category just as "All" does; ApplyFilter tells the two
            // apart by comparing with allButton.
            MakeButton(null, texts.Translate("Other", OpenBuyWindowComponent.UiCategory));
        }

        if (ButtonGrid is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(ButtonGrid);
        }

        if (_filterButtons.Count > 0)
        {
            // The first button is "All" when it was made, else the category with the lowest
            // UIOrder.
            SelectFilter(_filterButtons[0]);
        }
    }

    public void SelectFilter(AssetSlotButton button)
    {
        selectedFilter?.SetCategoryActive(false);
        // A button of another type gives null here, which ApplyFilter treats as no filter.
        selectedFilter = button as CategoryButton;
        selectedFilter?.SetCategoryActive(true);
        window.RefreshFilters();
    }

    public void ApplyFilter()
    {
        if (selectedFilter is null || ReferenceEquals(selectedFilter, allButton))
        {
            return;
        }

        // Null for "Other", which then matches the slots without a category and hides the rest.
        ItemBuyCategory? shown = selectedFilter.Category;
        foreach (ItemBuyAmountSlotButton slot in window.ItemSlots)
        {
            if (!ReferenceEquals(slot.BuyAmount?.Category, shown))
            {
                slot.GameObject.SetActive(false);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Without an injected window there is nothing to filter, so no handler is added; OnDestroy
        // makes the same test before removing them.
        if (window is null)
        {
            return;
        }

        window.Event_ItemsSet.AddTarget(_setup = SetupFiltersButtons);
        window.Event_ApplyFilters.AddTarget(_apply = ApplyFilter);
    }

    protected override void OnDestroy()
    {
        if (window is { IsDestroyed: false })
        {
            window.Event_ItemsSet.RemoveTarget(_setup);
            window.Event_ApplyFilters.RemoveTarget(_apply);
        }

        base.OnDestroy();
    }

    private CategoryButton? MakeButton(ItemBuyCategory? category, string? name)
    {
        if (ButtonPrefab is null)
        {
            InventoryLog.Of(this).Error("Category filter of " + GameObject.Name + " has no button template", this);
            return null;
        }

        CategoryButton button = Instantiate(ButtonPrefab, ButtonGrid is null ? Transform : ButtonGrid.Transform);
        button.GameObject.SetActive(true);
        button.SetAsset(category);
        // Set after SetAsset, so the fixed name and the empty icon replace whatever that call
        // showed for a null category.
        if (name is not null)
        {
            button.SetSlotIcon(null);
            button.SetSlotName(name);
        }

        button.HandleClickManually = true;
        button.Event_OnClicked.AddTarget(_select ??= SelectFilter);
        _filterButtons.Add(button);
        return button;
    }
}
