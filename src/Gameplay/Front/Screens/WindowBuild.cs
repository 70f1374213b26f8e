using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.Input.Navigation;
using Services.Inventory.Ui.Slots;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The elements the game windows share: their centred lines, the navigation cursor's frame, a grid of item slots and
/// the slot itself (background, mark, icon, name, amount). Main thread only.
/// </summary>
public static class WindowBuild
{
    /// <summary>A line across a window, 420 wide.</summary>
    public static TextLabel Label(Image panel, string text, Vector2 position, float size, Color color) =>
        UiBuild.Label(panel, text, new Vector2(420, 30), size, "Label", color, position);

    /// <summary>The navigation cursor of a window: a clear frame of <paramref name="size"/> that shows its inner frame in <paramref name="color"/>.</summary>
    public static MenuNavigationCursor Cursor(Image panel, Vector2 size, Color color)
    {
        var frame = DefaultControls.CreatePanel(panel, size, "Cursor");
        frame.Color = Color.Transparent;
        frame.RaycastTarget = false;
        var cursor = frame.GameObject.AddComponent<MenuNavigationCursor>();
        var objects = DefaultControls.CreatePanel(frame, Vector2.Zero, "Frame");
        DefaultControls.Stretch(objects.RectTransform);
        objects.Color = color;
        objects.RaycastTarget = false;
        cursor.Objects = objects.GameObject;
        return cursor;
    }

    /// <summary>A grid of <paramref name="columns"/> cells of <paramref name="cell"/>, 6 apart, that the navigation walks as a grid.</summary>
    public static RectTransform SlotGrid(Image panel, string name, Vector2 cell, int columns, float height, Vector2 position)
    {
        var gridObject = new GameObject(name);
        var rect = gridObject.AddComponent<RectTransform>();
        gridObject.Transform.SetParent(panel.Transform, false);
        rect.SizeDelta = new Vector2((cell.X * columns) + (6 * (columns - 1)), height);
        rect.AnchoredPosition = position;
        var layout = gridObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(6, 6);
        layout.ConstraintKind = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        gridObject.AddComponent<GridLayoutSelectableNavigationOverride>();
        return rect;
    }

    /// <summary>
    /// A hidden slot of <paramref name="cell"/>: its background, then <paramref name="mark"/> (a full-size image named
    /// <paramref name="markName"/> that the caller gives its role), the icon, the name and the amount.
    /// </summary>
    public static T Slot<T>(Transform parent, string name, Vector2 cell, Color color, string markName, out Image mark) where T : IconSlotBase
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = cell;
        go.Transform.SetParent(parent, false);
        var background = go.AddComponent<Image>();
        background.Color = color;
        go.AddComponent<Button>().TargetGraphic = background;
        var slot = go.AddComponent<T>();
        slot.Background = background;
        mark = SizedChild<Image>(go, markName, cell);
        mark.RaycastTarget = false;
        slot.IconImage = SizedChild<Image>(go, "Icon", cell * 0.7f);
        slot.IconImage.RaycastTarget = false;
        slot.Name = SizedChild<TextLabel>(go, "Name", cell - new Vector2(4, 4));
        slot.Name.FontSize = 15f;
        slot.Name.Color = Color.White;
        slot.Name.RaycastTarget = false;
        slot.AmountHolder = SizedChild<RectTransform>(go, "Amount holder", new Vector2(40, 20)).GameObject;
        slot.AmountHolder.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(16, 24);
        slot.Amount = SizedChild<TextLabel>(slot.AmountHolder, "Amount", new Vector2(40, 20));
        slot.Amount.FontSize = 16f;
        slot.Amount.Color = new Color(255, 230, 140);
        slot.Amount.Alignment = TextAnchor.MiddleRight;
        slot.Amount.RaycastTarget = false;
        return slot;
    }

    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/> carrying <typeparamref name="T"/>.</summary>
    public static T SizedChild<T>(GameObject parent, string name, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = size;
        go.Transform.SetParent(parent.Transform, false);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
