/*
 * Builds the shops, windows and tooltip that trade tests work with, on top of the inventory window
 * world of the base class. Window templates hang under one inactive parent, which the constructor
 * makes before the tooltip because BuildTooltip puts its own templates there. A test usually makes
 * an Entry, passes it to a Vendor through the set-up callback, calls Open for the window and its
 * input, and drives that input with Hold. Put and FillBag prepare the first player's bag, and
 * OpenSell does the whole sequence for selling.
 */
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// The inventory window world with coins, a vendor builder whose buy and sell windows are built as their templates
/// are, and a plain tooltip whose rows a test reads back.
/// </summary>
public abstract class TradeTestBase : InventoryUiTestBase
{
    /// <summary>
    /// Seconds passed to the update on each call that Hold makes.
    /// </summary>
    protected const float Step = 0.1f;

    private readonly Transform _templates;
    /// <summary>
    /// Numbers the entry assets, so each gets a name of its own: "entry 0", "entry 1" and so on.
    /// </summary>
    private int _entries;
    /// <summary>
    /// The next saved object id. Vendor and OpenSell both draw from it, so buy and sell stations in
    /// one test don't collide.
    /// </summary>
    private int _stations = 9400;

    protected TradeTestBase()
    {
        Coin = InventoryWorld.Stackable("coin", 50, c => c.DisplayName = "Gold Coin");
        Stone.DisplayName = "Stone";
        Arrows.DisplayName = "Arrows";
        var templates = SlotKit.Ui("Templates", Canvas.Transform);
        templates.SetActive(false);
        _templates = templates.Transform;
        Tooltip = BuildTooltip();
    }

    protected InventoryItem Coin { get; }

    protected InteractableTooltip Tooltip { get; }

    /// <summary>
    /// With no costs given, BuyAmounts is an empty list rather than null. A null item is passed on
    /// as it is.
    /// </summary>
    protected ItemBuyAmounts Entry(Item? item, int amount, params ItemAmount[] costs) =>
        InventoryWorld.Asset<ItemBuyAmounts>("entry " + _entries++, e =>
        {
            e.Item = item;
            e.AmountOfItem = amount;
            e.BuyAmounts = costs.ToList();
        });

    /// <summary>A shop on a new saved object, with a crafting part when <paramref name="bench"/>; set up before its creation step.</summary>
    protected OpenBuyWindowComponent Vendor(Action<OpenBuyWindowComponent>? setUp = null, bool bench = false, Action<TimedBuyComponent>? craft = null)
    {
        GameObject go = new("vendor " + _stations);
        // The object is inactive while its parts are added, so the callbacks below can set fields
        // before the components start.
        go.SetActive(false);
        // The id has to be announced before NetGameObjectSaved is added, since that component
        // takes it. The first vendor is named "vendor 9400" and has id 9400.
        NetGameObjectSaved.SetNextNewObjID(_stations++);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<InteractableComponent>();
        var shop = go.AddComponent<OpenBuyWindowComponent>();
        shop.BuyWindowPrefab = BuyTemplate();
        // Runs after the default window template is assigned, so a test can replace that template
        // here.
        setUp?.Invoke(shop);
        if (bench)
        {
            TimedBuyComponent station = go.AddComponent<TimedBuyComponent>();
            craft?.Invoke(station);
        }

        // Activation lets the finished set-up take effect, and one frame passes before the shop is
        // handed out.
        go.SetActive(true);
        Frames(1);
        return shop;
    }

    /// <summary>The window the first player gets from <paramref name="shop"/>, its buy input, and its slot of <paramref name="entry"/> selected.</summary>
    protected (BuyItemsWindow Window, GameWindowBuyInventoryItemInput Input) Open(OpenBuyWindowComponent shop, ItemBuyAmounts? entry = null)
    {
        // Calls the shop directly, without going through its InteractableComponent, and the window
        // is there as soon as the call returns.
        shop.OnInteract(FirstPlayer);
        BuyItemsWindow window = shop.lastLocalPlayerWindow!;
        GameWindowBuyInventoryItemInput input = window.GetComponent<GameWindowBuyInventoryItemInput>()!;
        if (entry is not null)
        {
            Select(window, entry);
        }

        return (window, input);
    }

    /// <summary>
    /// Matches the entry by reference, so two entries with equal contents stay distinct. An entry
    /// the window doesn't show makes First throw.
    /// </summary>
    protected static void Select(BuyItemsWindow window, ItemBuyAmounts entry) =>
        window.SelectSelectable(window.ItemSlots.First(s => ReferenceEquals(s.BuyAmount, entry)).GetComponent<Button>());

    /// <summary>Holds the action for <paramref name="seconds"/> in steps of 0.1 s, pressing it first.</summary>
    protected static void Hold(Action<bool, bool, float> update, float seconds)
    {
        update(true, true, Step);
        // The first call already counts as one step. For 0.3 seconds, held runs through 0.1 and
        // 0.2, giving three calls in all. The 0.001 margin keeps float rounding from adding a
        // fourth.
        for (float held = Step; held < seconds - 0.001f; held += Step)
        {
            update(false, true, Step);
        }
    }

    protected void Put(InventoryItem item, int amount, int index = -1)
    {
        // A negative index means the first empty slot, recognised by its empty item name. In a
        // full bag the search gives -1, so callers relying on it need a free slot.
        int slot = index >= 0 ? index : Slots(Bag).FindIndex(s => s.Item.Length == 0);
        Put(Bag, slot, item, amount);
    }

    protected void FillBag(InventoryItem item, int amount)
    {
        // Overwrites what the slots held, leaving no empty one, and the amount is per slot, not a
        // total.
        for (int i = 0; i < Bag.SlotCount; i++)
        {
            Put(Bag, i, item, amount);
        }
    }

    /// <summary>The description rows the tooltip holds now, with their colour when not the default.</summary>
    protected List<string> TooltipRows()
    {
        var rows = new List<string>();
        for (int i = 0; i < Tooltip.Grid!.ChildCount; i++)
        {
            GameObject row = Tooltip.Grid.GetChild(i).GameObject;
            // Inactive rows are skipped, as are children without a label of their own and the
            // optional prompt, which shares the grid. The texts come back in child order.
            if (row.ActiveSelf && row.GetComponent<TextLabel>() is { } label && !ReferenceEquals(row, Tooltip.OptionalPrompt))
            {
                rows.Add(label.Text);
            }
        }

        return rows;
    }

    /// <summary>
    /// Looks through active descendants at any depth for an exact text, and throws when there is
    /// none.
    /// </summary>
    protected TextLabel TooltipRow(string text) =>
        Tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(false).First(l => l.Text == text);

    /// <summary>
    /// The flags are set on the template, so they hold from the start for a window made from it.
    /// checkCost has an effect only together with search.
    /// </summary>
    protected BuyItemsWindow BuyTemplate(bool allButton = false, bool search = false, bool checkCost = false)
    {
        GameObject root = SlotKit.Ui("Buy window", _templates);
        var window = root.AddComponent<BuyItemsWindow>();
        window.DoScaleTransition = false;
        window.PositionWindow = false;
        GameObject grid = SlotKit.Ui("Grid", root.Transform);
        grid.AddComponent<VerticalLayoutGroup>();
        window.InventoryGrid = grid.GetComponent<RectTransform>();
        window.SlotPrefab = SlotKit.Slot<ItemBuyAmountSlotButton>(_templates, "Shop slot", active: false);
        root.AddComponent<GameWindowBuyInventoryItemInput>();
        var filters = root.AddComponent<BuyWindowItemFilterCategories>();
        filters.AddAllButton = allButton;
        filters.ButtonGrid = SlotKit.Ui("Filters", root.Transform).GetComponent<RectTransform>();
        filters.ButtonPrefab = SlotKit.Slot<CategoryButton>(_templates, "Filter", active: false);
        if (search)
        {
            var filter = root.AddComponent<BuyWindowSearchFilter>();
            filter.CheckCost = checkCost;
            filter.SearchFilter = SlotKit.Ui("Search", root.Transform).AddComponent<InputField>();
        }

        return window;
    }

    /// <summary>A sell window over the first player's bag, attached, with the bag's grid in it.</summary>
    protected (SellItemsWindow Window, GameWindowSellInventoryItemInput Input, MainInventorySlotsDisplay Grid) OpenSell()
    {
        GameObject root = SlotKit.Ui("Sell window", _templates);
        var window = root.AddComponent<SellItemsWindow>();
        window.DoScaleTransition = false;
        window.PositionWindow = false;
        GameObject grid = SlotKit.Ui("Grid", root.Transform);
        var display = grid.AddComponent<MainInventorySlotsDisplay>();
        display.InventoryGrid = grid.GetComponent<RectTransform>();
        display.SlotPrefab = SlotKit.SlotTemplate(root.Transform);
        root.AddComponent<GameWindowSellInventoryItemInput>();
        GameObject go = InventoryWorld.Saved("sell vendor", _stations++);
        // Switched off again so that the window template is assigned before the component starts,
        // then activated.
        go.SetActive(false);
        var vendor = go.AddComponent<OpenSellWindowComponent>();
        vendor.SellWindowPrefab = window;
        go.SetActive(true);
        vendor.OnInteract(FirstPlayer);
        Frames(2);
        // The returned parts are looked up on the opened window, not on the template built above,
        // so a test acts on what the player sees.
        var opened = (SellItemsWindow)vendor.lastLocalPlayerWindow!;
        return (opened, opened.GetComponent<GameWindowSellInventoryItemInput>()!, opened.GetComponentInChildren<MainInventorySlotsDisplay>()!);
    }

    private InteractableTooltip BuildTooltip()
    {
        GameObject root = SlotKit.Ui("Tooltip", Canvas.Transform);
        // The tooltip stays inactive until its grid and prefabs are assigned, so it can't start
        // with those fields empty.
        root.SetActive(false);
        GameObject grid = SlotKit.Ui("Grid", root.Transform);
        grid.AddComponent<VerticalLayoutGroup>();
        GameObject parts = SlotKit.Ui("Tooltip templates", _templates);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.InteractLayoutGroup = SlotKit.Ui("Prompts", root.Transform).GetComponent<RectTransform>();
        tooltip.Grid = grid.Transform;
        tooltip.NamePrefab = SlotKit.Ui("Name", parts.Transform).AddComponent<TextLabel>();
        tooltip.DescriptionPrefab = SlotKit.Ui("Description", parts.Transform).AddComponent<TextLabel>();
        GameObject line = SlotKit.Ui("Line", parts.Transform);
        tooltip.LinePrefab = line.AddComponent<TooltipLineSizer>();
        // The line's image sits on the same object as its sizer, so one prefab carries both.
        tooltip.LinePrefab.Line = line.AddComponent<Image>();
        root.SetActive(true);
        return tooltip;
    }
}
