using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Hud;

namespace Gameplay.Front.Hud;

/// <summary>
/// The hotbar row of the demo's player HUD, built from code in place of a HUD template: a cell per hotbar slot with
/// its amount, the selected cell lit and named above, and the selected item's count beside the row. With
/// <see cref="FillHotbarFlag"/> the first local player's hotbar is filled once the game runs, so a screenshot shows
/// the row with a count.
/// </summary>
public static class DemoHotbarHud
{
    public const string RowName = "Hotbar row";
    public const string FillHotbarFlag = "fill-hotbar";
    public const float Spacing = 4f;

    private static readonly Vector2 CellSize = new(40f, 40f);
    private static readonly Color CellColor = new(20, 20, 28, 200);
    private static readonly Color SelectedColor = new(255, 220, 120, 150);

    /// <summary>Adds the row to <paramref name="group"/>, at <paramref name="at"/> from its lower-left corner.</summary>
    public static HotbarHUD AddTo(GameObject group, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(group);
        float width = (DemoInventory.HotbarSlots * (CellSize.X + Spacing)) - Spacing;
        GameObject row = DemoCanvases.Child(group, RowName, new Vector2(width, CellSize.Y));
        Corner(row, at);
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        HotbarHUD hud = row.AddComponent<HotbarHUD>();
        hud.HotbarSlotPrefab = Cell(group);
        row.AddComponent<DemoHotbarFill>().Hud = hud;

        GameObject count = DemoCanvases.Child(group, "Hotbar count", new Vector2(90f, CellSize.Y));
        Corner(count, at + new Vector2(width + 8f, 0f));
        Image icon = DemoCanvases.Child(count, "Count icon", new Vector2(28f, 28f)).AddComponent<Image>();
        icon.RectTransform.AnchoredPosition = new Vector2(-30f, 0f);

        // The demo's items have no icons, so the count's icon shows as a soft mark.
        icon.Color = new Color(255, 220, 120, 110);
        hud.AmmoIcon = icon;
        TextLabel text = DefaultControls.CreateText(count.GetComponent<RectTransform>()!, "", new Vector2(60f, 30f), 20f, "Count text");
        text.Color = Color.White;
        text.RectTransform.AnchoredPosition = new Vector2(14f, 0f);
        hud.AmmoText = text;
        return hud;
    }

    private static HotbarHudItemSlot Cell(GameObject group)
    {
        GameObject cellObject = DemoCanvases.Child(group, "Hotbar cell template", CellSize);
        cellObject.SetActive(false);
        Image background = cellObject.AddComponent<Image>();
        background.Color = CellColor;
        HotbarHudItemSlot cell = cellObject.AddComponent<HotbarHudItemSlot>();
        cell.Background = background;
        cell.SelectBackfillColor = SelectedColor;
        cell.SelectedBackfill = DemoCanvases.Child(cellObject, "Selected", CellSize - new Vector2(4f, 4f)).AddComponent<Image>();
        cell.IconImage = DemoCanvases.Child(cellObject, "Icon", CellSize - new Vector2(10f, 10f)).AddComponent<Image>();
        cell.AmountHolder = DemoCanvases.Child(cellObject, "Amount", CellSize);
        TextLabel amount = DefaultControls.CreateText(cell.AmountHolder.GetComponent<RectTransform>()!, "", CellSize, 14f, "Amount text");
        amount.Color = Color.White;
        amount.Alignment = TextAnchor.LowerRight;
        cell.Amount = amount;
        TextLabel name = DefaultControls.CreateText(cellObject.GetComponent<RectTransform>()!, "", new Vector2(120f, 22f), 16f, "Item name");
        name.Color = Color.White;
        name.Alignment = TextAnchor.MiddleLeft;
        name.RectTransform.AnchoredPosition = new Vector2(CellSize.X, CellSize.Y);
        cell.ItemName = name;
        return cell;
    }

    private static void Corner(GameObject obj, Vector2 at)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
    }
}

/// <summary>Puts stones, arrows and the sword into the hotbar of the HUD's player once, under the launch flag.</summary>
[FormerName("App.Demo.DemoHotbarFill", "Stompler")]
public sealed class DemoHotbarFill : Component
{
    public const int StartFrame = 60;

    public HotbarHUD? Hud;

    private bool _done;

    protected override void Update()
    {
        if (_done || Runtime.Time.FrameCount < StartFrame || !Runtime.Arguments.Has(DemoHotbarHud.FillHotbarFlag)
            || Hud?.inventory is not { IsDestroyed: false } hotbar || !ReferenceEquals(Hud.player, LocalPlayerComponent.LocalPlayerMain))
        {
            return;
        }

        _done = true;
        Put(hotbar, 0, "Stone", 7);
        Put(hotbar, 1, "Arrows", 12);
        Put(hotbar, 2, "Sword", 1);
        Runtime.Log.Info("Hotbar filled: " + hotbar.GameObject.Name + " shows " + Hud.AmmoText?.Text, this);
    }

    private static void Put(InventoryComponentBase hotbar, int index, string name, int amount)
    {
        if (index < hotbar.SlotCount && AssetsSystem.GetAsset<InventoryItem>(name) is { } item)
        {
            hotbar.SetAmountAtIndex(index, new InventoryItemAmount(item, amount), true, false);
        }
    }
}
