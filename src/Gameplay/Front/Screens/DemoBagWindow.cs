using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The local player's inventory window: the bag as a grid of slots, the hotbar row below it, and beside them the
/// worn mask and body outfit and the off-hand slot. It opens on the hotbar slot in use. Click (or Enter) picks a stack
/// up and places, merges or swaps it; Shift equips or unequips an outfit, empties the off hand and moves a stack
/// between bag and hotbar in one press; holding Enter on a stack opens the split window; X drops one, held drops the
/// stack; Left Control held half a second sends the selected stack to the shared stash; the split, drop and destroy
/// slots below take a held stack; Tab closes it again. Each player's
/// <see cref="CoreGame.Session.LocalPlayer.PlayerInventoryWindowComponent"/> copies the template made by
/// <see cref="Template"/>. Driven by that player's own device. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoBagWindow", "Stompler")]
public sealed class DemoBagWindow : PlayerInventoryWindow
{
    public const string WindowName = "Bag window";
    public const int Columns = 5;
    public const string SlotLayoutPath = "ui/ItemSlot";

    private static readonly Color PanelColor = new(22, 26, 38, 235);
    private static readonly Color CursorColor = new(255, 210, 80, 150);
    private static readonly Vector2 CellSize = new(72, 72);

    // Kept by copies of the template, which each player's opener makes.
    [field: SerializeField]
    public SelectedInventoryItemSlotSwapper Swapper { get; private set; } = null!;

    [field: SerializeField]
    public MainInventorySlotsDisplay Grid { get; private set; } = null!;

    [field: SerializeField]
    public GameWindowSplitItemAmountInput Split { get; private set; } = null!;

    [field: SerializeField]
    public HotbarInventorySlotsDisplay Hotbar { get; private set; } = null!;

    [field: SerializeField]
    public PlayerInventoryWindowQuickActionInput QuickAction { get; private set; } = null!;

    [field: SerializeField]
    public EquipmentInventoryDisplay Equipment { get; private set; } = null!;

    [field: SerializeField]
    public OffhandInventoryDisplay Offhand { get; private set; } = null!;

    /// <summary>The tooltip of the selected slot's item.</summary>
    [field: SerializeField]
    public InteractableTooltip ItemTooltip { get; private set; } = null!;

    /// <summary>The inactive window template under <paramref name="parent"/>, for the players' inventory openers.</summary>
    public static DemoBagWindow Template(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image panel = UiBuild.WindowPanel(parent, WindowName, PanelColor, new Vector2(440, 620));
        var window = panel.GameObject.AddComponent<DemoBagWindow>();
        // The demo keeps the window where its canvas puts it rather than over the player.
        window.DontPositionWindow = true;
        window.Build(panel);
        return window;
    }

    private void Build(Image panel)
    {
        LocalizedLabel.Bind(Label(panel, "", new Vector2(0, 282), 24f, Color.White), GameTexts.BagTitle);
        var templates = new GameObject("Templates");
        templates.AddComponent<RectTransform>();
        templates.Transform.SetParent(Transform, false);
        templates.SetActive(false);
        Swapper = GameObject.AddComponent<SelectedInventoryItemSlotSwapper>();
        Grid = BuildGrid(panel, templates.Transform);
        Hotbar = BuildHotbar(panel, templates.Transform);
        BuildWorn(panel);
        QuickAction = GameObject.AddComponent<PlayerInventoryWindowQuickActionInput>();
        GameObject.AddComponent<InventorySlotRequirementsTooltip>();
        var specials = new GameObject("Special slots");
        specials.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, -210);
        specials.Transform.SetParent(Transform, false);
        HandlerSlot<SplitStackSwappableItemSlotHandler>(specials.Transform, GameTexts.SplitSlot, -90);
        HandlerSlot<DropSwappableItemSlotHandler>(specials.Transform, GameTexts.DropSlot, 0);
        HandlerSlot<DestroySwappableItemSlotHandler>(specials.Transform, GameTexts.DestroySlot, 90);
        var drop = GameObject.AddComponent<GameWindowDropItemInput>();
        drop.CanDropOne = true;
        GameObject.AddComponent<Gameplay.Front.GameWindowSendToStashInput>();
        Split = GameObject.AddComponent<GameWindowSplitItemAmountInput>();
        Split.NumberWindowPrefab = DemoNumberWindow.Template(templates.Transform);
        Split.WindowParent = Transform;
        Split.WindowOffset = new Vector2(0, -40);
        var held = DefaultControls.CreatePanel(panel, CellSize * 0.6f, "Held item");
        held.RectTransform.AnchoredPosition = new Vector2(170, 282);
        held.RaycastTarget = false;
        Swapper.HeldItemImage = held;
        var cursor = MakeCursor(panel);
        cursor.GameObject.AddComponent<GameWindowMenuNavigationCursor>();
        ItemTooltip = BuildItemTooltip(panel, cursor);
        var hint = Label(panel, "", new Vector2(0, -270), 14f, new Color(200, 200, 210));
        LocalizedLabel.Bind(hint, GameTexts.BagHint, prompts: true);
        var quick = Label(panel, "", new Vector2(0, -292), 14f, new Color(200, 200, 210));
        LocalizedLabel.Bind(quick, GameTexts.BagQuickHint, prompts: true);
    }

    private MainInventorySlotsDisplay BuildGrid(Image panel, Transform templates)
    {
        RectTransform rect = WindowBuild.SlotGrid(panel, "Grid", CellSize, Columns, 306, new Vector2(0, 90));
        var display = rect.GameObject.AddComponent<MainInventorySlotsDisplay>();
        display.InventoryGrid = rect;
        display.SlotPrefab = SlotTemplate(templates);
        return display;
    }

    // One row of the hotbar's slots; the window opens on the one in use.
    private HotbarInventorySlotsDisplay BuildHotbar(Image panel, Transform templates)
    {
        LocalizedLabel.Bind(Label(panel, "", new Vector2(0, -82), 16f, new Color(200, 200, 210)), GameTexts.HotbarTitle);
        RectTransform rect = WindowBuild.SlotGrid(panel, "Hotbar row", CellSize, Columns, CellSize.Y, new Vector2(0, -130));
        GameObject rowObject = rect.GameObject;
        var display = rowObject.AddComponent<HotbarInventorySlotsDisplay>();
        display.InventoryGrid = rect;
        display.SlotPrefab = SlotTemplate(templates);
        rowObject.AddComponent<GameWindowSelectSelectedHotbarSlotOnOpen>();
        return display;
    }

    // A column right of the bag: the worn mask and body outfit, then the off-hand slot.
    private void BuildWorn(Image panel)
    {
        var column = DefaultControls.CreatePanel(panel, new Vector2(104, 350), "Worn");
        column.Color = PanelColor;
        column.RectTransform.AnchoredPosition = new Vector2(280, 115);
        Equipment = column.GameObject.AddComponent<EquipmentInventoryDisplay>();
        Equipment.Mask = WornSlot(column.RectTransform, GameTexts.MaskSlot, 110);
        Equipment.Body = WornSlot(column.RectTransform, GameTexts.BodySlot, 0);

        // The off-hand display hides its own object for a player without an off hand: title and slot go with it.
        var offhand = new GameObject("Off hand");
        offhand.AddComponent<RectTransform>().SizeDelta = new Vector2(104, 110);
        offhand.Transform.SetParent(column.Transform, false);
        Offhand = offhand.AddComponent<OffhandInventoryDisplay>();
        Offhand.OffhandSlot = WornSlot(offhand.GetComponent<RectTransform>()!, GameTexts.OffhandSlot, -110);
    }

    private static InventoryItemSlotButton WornSlot(RectTransform parent, string title, float y)
    {
        var label = LocalizedLabel.Bind(DefaultControls.CreateText(parent, "", new Vector2(100, 22), 15f, title + " title"), title);
        label.Color = new Color(200, 200, 210);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0, y + 48);
        InventoryItemSlotButton slot = SlotTemplate(parent.Transform);
        slot.GameObject.Name = title + " slot";
        slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
        slot.GameObject.SetActive(true);
        return slot;
    }

    /// <summary>A hidden copy of "ui/ItemSlot" under <paramref name="parent"/>: the slot the bag, its worn column and the loot window share.</summary>
    internal static InventoryItemSlotButton SlotTemplate(Transform parent) =>
        UiTemplates.Copy<InventoryItemSlotButton>(parent.GameObject.Runtime, SlotLayoutPath, parent);

    private void HandlerSlot<T>(Transform parent, string text, float x) where T : SwappableItemSlotHandlerBase
    {
        InventoryItemSlotButton slot = SlotTemplate(parent);
        slot.GameObject.Name = text + " slot";
        slot.HandleClickManually = true;
        slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0);
        slot.GameObject.AddComponent<CanvasGroup>();
        // A special slot holds nothing of its own, so it shows no fit preview.
        slot.GetComponent<SwappableInventoryItemSlot>()!.TestSocket = false;
        slot.GameObject.AddComponent<T>();
        slot.SetSlotIcon(null);
        slot.SetSlotName(GameTexts.Get(Runtime, text));
        if (slot.Name is { } name)
        {
            LocalizedLabel.Bind(name, text);
        }

        slot.GameObject.SetActive(true);
    }

    private static TextLabel Label(Image panel, string text, Vector2 position, float size, Color color) =>
        WindowBuild.Label(panel, text, position, size, color);

    // Left of the window (the worn slots take its right): the selected slot's item and the rows of its kind.
    private static InteractableTooltip BuildItemTooltip(Image panel, MenuNavigationCursor cursor)
    {
        InteractableTooltip tooltip = DemoInteractHud.BuildTooltip(panel.GameObject);
        tooltip.GameObject.Name = "Item tooltip";
        tooltip.GameObject.SetActive(false);
        tooltip.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-545, 150);
        tooltip.GameObject.AddComponent<NavigationCursorTooltip>().SetNavigationCursor = cursor;
        tooltip.GameObject.SetActive(true);
        return tooltip;
    }

    internal static MenuNavigationCursor MakeCursor(Image panel) => WindowBuild.Cursor(panel, CellSize, CursorColor);
}
