using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Navigation;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's buy and sell window templates: a panel with a grid of slots, the category bar of the shop, a line that
/// names the selected offer or stack and what holding Enter does, and a cursor. Main thread only.
/// </summary>
public static class DemoShopWindows
{
    public const int Columns = 5;

    private static readonly Color PanelColor = new(30, 26, 20, 235);
    private static readonly Color SlotColor = new(78, 66, 48);
    private static readonly Color CursorColor = new(255, 210, 80, 150);
    private static readonly Vector2 CellSize = new(72, 72);

    public static BuyItemsWindow BuyTemplate(Transform parent)
    {
        (GameObject go, Image panel) = Panel(parent, "Buy window", GameTexts.ShopTitle, GameTexts.ShopHint);
        var window = go.AddComponent<BuyItemsWindow>();
        window.PositionWindow = false;
        RectTransform grid = Grid(panel, new Vector2(0, 20));
        window.InventoryGrid = grid;
        window.SlotPrefab = Slot<ItemBuyAmountSlotButton>(go.Transform, "Shop slot", true);
        go.AddComponent<GameWindowBuyInventoryItemInput>();
        var filters = go.AddComponent<BuyWindowItemFilterCategories>();
        filters.AddAllButton = true;
        var bar = new GameObject("Filter bar");
        var barRect = bar.AddComponent<RectTransform>();
        barRect.SizeDelta = new Vector2(400, 30);
        barRect.AnchoredPosition = new Vector2(0, 190);
        bar.Transform.SetParent(go.Transform, false);
        var barLayout = bar.AddComponent<HorizontalLayoutGroup>();
        barLayout.Spacing = 6;
        barLayout.ChildForceExpandWidth = false;
        barLayout.ChildControlWidth = false;
        filters.ButtonGrid = barRect;
        filters.ButtonPrefab = Slot<CategoryButton>(go.Transform, "Filter", false, new Vector2(80, 28));
        Info(panel, go).Kind = DemoShopInfo.Shown.Buy;
        return window;
    }

    public static SellItemsWindow SellTemplate(Transform parent)
    {
        (GameObject go, Image panel) = Panel(parent, "Sell window", GameTexts.SellTitle, GameTexts.SellHint);
        var window = go.AddComponent<SellItemsWindow>();
        window.PositionWindow = false;
        RectTransform grid = Grid(panel, new Vector2(0, 20));
        var display = grid.GameObject.AddComponent<MainInventorySlotsDisplay>();
        display.InventoryGrid = grid;
        display.SlotPrefab = Slot<InventoryItemSlotButton>(go.Transform, "Slot", true);
        go.AddComponent<GameWindowSellInventoryItemInput>();
        Info(panel, go).Kind = DemoShopInfo.Shown.Sell;
        return window;
    }

    private static (GameObject, Image) Panel(Transform parent, string name, string title, string hintTerm)
    {
        Image panel = UiBuild.WindowPanel(parent, name, PanelColor, new Vector2(440, 480));
        GameObject go = panel.GameObject;
        LocalizedLabel.Bind(Label(panel, "", new Vector2(0, 220), 24f, Color.White), title);
        var hint = Label(panel, "", new Vector2(0, -220), 14f, new Color(210, 200, 180));
        LocalizedLabel.Bind(hint, hintTerm, prompts: true);
        WindowBuild.Cursor(panel, CellSize, CursorColor).GameObject.AddComponent<GameWindowMenuNavigationCursor>();
        return (go, panel);
    }

    private static RectTransform Grid(Image panel, Vector2 position) =>
        WindowBuild.SlotGrid(panel, "Grid", CellSize, Columns, 306, position);

    private static DemoShopInfo Info(Image panel, GameObject window)
    {
        var line = Label(panel, "", new Vector2(0, -175), 16f, new Color(255, 230, 140));
        var info = window.AddComponent<DemoShopInfo>();
        info.Line = line;
        return info;
    }

    private static T Slot<T>(Transform parent, string name, bool manual, Vector2? size = null) where T : IconSlotBase
    {
        var slot = WindowBuild.Slot<T>(parent, name, size ?? CellSize, SlotColor, "Frame", out Image frame);
        slot.Frame = frame;
        frame.Color = Color.Transparent;
        if (slot is ItemSlotButton button)
        {
            button.HandleClickManually = manual;
        }

        return slot;
    }

    private static TextLabel Label(Image panel, string text, Vector2 position, float size, Color color) =>
        WindowBuild.Label(panel, text, position, size, color);
}

/// <summary>The line of a shop window that names the selected offer's price or the selected stack's value and whether it can be traded.</summary>
[FormerName("App.Demo.DemoShopInfo", "Stompler")]
public sealed class DemoShopInfo : Component
{
    public enum Shown
    {
        Buy,
        Sell,
    }

    public Shown Kind;
    public TextLabel? Line;

    private Component? _lastSlot;
    private int _lastState = -1;
    private int _lastAmount = -1;

    // The text is rebuilt only when the selection, its amount or whether it can be traded changes.
    protected override void Update()
    {
        if (Line is null)
        {
            return;
        }

        (Component? slot, int state, int amount) = Kind == Shown.Buy ? BuyState() : SellState();
        if (ReferenceEquals(slot, _lastSlot) && state == _lastState && amount == _lastAmount)
        {
            return;
        }

        (_lastSlot, _lastState, _lastAmount) = (slot, state, amount);
        Line.Text = slot is null ? "" : Kind == Shown.Buy ? BuyLine() : SellLine();
    }

    private (Component?, int, int) BuyState()
    {
        if (GetComponent<GameWindowBuyInventoryItemInput>() is not { SelectedItemSlot: { } slot } input)
        {
            return (null, 0, 0);
        }

        int state = input.CanBuySelectedItem() ? 0 : input.NoRoomInInventory ? 1 : 2;
        return (slot, state, 0);
    }

    private (Component?, int, int) SellState()
    {
        if (GetComponent<GameWindowSellInventoryItemInput>() is not { SelectedItemSlot: { } slot } input)
        {
            return (null, 0, 0);
        }

        return (slot, input.CanSellSelectedItem() ? 0 : 1, slot.InventoryItemAmount.Amount);
    }

    private string BuyLine()
    {
        if (GetComponent<GameWindowBuyInventoryItemInput>() is not { SelectedItemSlot.BuyAmount: { } entry } input)
        {
            return "";
        }

        var costs = entry.BuyAmounts.Where(c => c.Item is Item).Select(c => c.Amount.ToString(CultureInfo.InvariantCulture) + " "
            + ((Item)c.Item!).GetLocalizedDisplayName(true));
        string time = entry.BuyTime > 0f ? ", " + entry.BuyTime.ToString(CultureInfo.InvariantCulture) + " s" : "";
        string state = input.CanBuySelectedItem() ? "" : input.NoRoomInInventory ? "  (Inventory Full)" : "  (Can't Buy Item)";
        return entry.AmountOfItem.ToString(CultureInfo.InvariantCulture) + " " + entry.GetLocalizedDisplayName(true) + " for "
            + string.Join(", ", costs) + time + state;
    }

    private string SellLine()
    {
        if (GetComponent<GameWindowSellInventoryItemInput>() is not { SelectedItemSlot: { } slot } input
            || slot.InventoryItemAmount.GetItem() is not { } item)
        {
            return "";
        }

        ItemAmount value = item.GetSellTotalValue(slot.InventoryItemAmount.Amount);
        string worth = value.Item is Item payment && value.Amount > 0
            ? value.Amount.ToString(CultureInfo.InvariantCulture) + " " + payment.GetLocalizedDisplayName(true)
            : "nothing";
        return slot.InventoryItemAmount.Amount.ToString(CultureInfo.InvariantCulture) + " " + item.GetLocalizedDisplayName(true)
            + " sell for " + worth + (input.CanSellSelectedItem() ? "" : "  (Can't Sell Item)");
    }
}
