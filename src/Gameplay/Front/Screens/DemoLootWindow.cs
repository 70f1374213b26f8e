using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Navigation;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's loot window: the chest's slots on the left, the player's bag on the right, a take-all button under the
/// chest. Click (or Enter) takes a stack up and places it in either grid. Installed as the scene's default loot
/// window template. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoLootWindow", "Stompler")]
public sealed class DemoLootWindow : LootableInventoryWindow
{
    public const string TemplatesName = "Demo loot window templates";
    public const int Columns = 4;
    public const int BagColumns = 5;

    private static readonly Color PanelColor = new(30, 26, 22, 240);
    private static readonly Vector2 CellSize = new(64, 64);
    private static readonly Vector2 BagCellSize = new(52, 52);

    /// <summary>Makes the window settings (when the scene has none) and the template; once per runtime.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, TemplatesName) is not null)
        {
            return;
        }

        var templates = new GameObject(TemplatesName);
        GameObject.DontDestroyOnLoad(templates);
        templates.AddComponent<RectTransform>();
        templates.SetActive(false);
        InventoryWindowsSettings settings = InventoryWindowsSettings.Instance ?? NewSettings();
        settings.DefaultLootableInventoryWindowPrefab ??= Template(templates.Transform);
    }

    private static InventoryWindowsSettings NewSettings()
    {
        var holder = new GameObject("Inventory window settings");
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<InventoryWindowsSettings>();
    }

    private static DemoLootWindow Template(Transform parent)
    {
        Image panel = UiBuild.WindowPanel(parent, "Loot window", PanelColor, new Vector2(640, 420));
        var window = panel.GameObject.AddComponent<DemoLootWindow>();
        window.PositionWindow = false;
        window.Build(panel);
        return window;
    }

    private void Build(Image panel)
    {
        var templates = new GameObject("Slot templates");
        templates.AddComponent<RectTransform>();
        templates.Transform.SetParent(Transform, false);
        templates.SetActive(false);
        LootableInventoryTitle = WindowBuild.Label(panel, "", new Vector2(-150, 180), 22f, new Color(255, 220, 150));
        LootableInventoryTitle.RectTransform.SizeDelta = new Vector2(300, 30);
        var bagTitle = LocalizedLabel.Bind(WindowBuild.Label(panel, "", new Vector2(150, 180), 22f, Color.White), GameTexts.BagTitle);
        bagTitle.RectTransform.SizeDelta = new Vector2(300, 30);
        GameObject.AddComponent<SelectedInventoryItemSlotSwapper>();
        var chest = Grid<LootableInventorySlotsDisplay>(panel, templates.Transform, "Chest grid", -150, Columns, CellSize);
        var bag = Grid<MainInventorySlotsDisplay>(panel, templates.Transform, "Bag grid", 150, BagColumns, BagCellSize);
        var take = DefaultControls.CreateButton(panel, "", "Take all");
        LocalizedLabel.Bind(take.GetComponentInChildren<TextLabel>(true)!, GameTexts.TakeAll);
        take.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, -170);
        var takeAll = take.GameObject.AddComponent<TakeAllInventoryButton>();
        takeAll.FromInventory = chest;
        takeAll.ToInventory = bag;
        takeAll.Tooltip = "Take All";
        take.OnClick.AddListener(takeAll.SubmitButton);
        DemoBagWindow.MakeCursor(panel).GameObject.AddComponent<GameWindowMenuNavigationCursor>();
        var hint = WindowBuild.Label(panel, "", new Vector2(0, -200), 14f, new Color(200, 200, 210));
        LocalizedLabel.Bind(hint, GameTexts.LootHint, prompts: true);
    }

    private static T Grid<T>(Image panel, Transform templates, string name, float x, int columns, Vector2 cell)
        where T : InventorySlotsDisplayBase
    {
        RectTransform rect = WindowBuild.SlotGrid(panel, name, cell, columns, 290, new Vector2(x, 10));
        var display = rect.GameObject.AddComponent<T>();
        display.InventoryGrid = rect;
        InventoryItemSlotButton slot = DemoBagWindow.SlotTemplate(templates);
        slot.GetComponent<RectTransform>()!.SizeDelta = cell;
        display.SlotPrefab = slot;
        return display;
    }
}
