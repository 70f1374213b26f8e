/*
 * Gives the navigation tests their canvas objects: Area makes a rectangle, Btn puts an image and a
 * button on one, and Grid fills an area with such buttons. Record and Names reduce selectables to
 * names that assertions can compare.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Services.Input.Navigation;
using Services.Tests.Support;

namespace Services.Tests.Input.Navigation;

/// <summary>Builders for areas, buttons and grids on the test canvas.</summary>
public abstract class NavigationTestBase : MenuTestBase
{
    protected static RectTransform Area(Component parent, string name, Vector2 size = default, Vector2 position = default)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        // An explicit zero size equals default too, so it also becomes 100 by 100.
        rect.SizeDelta = size == default ? new Vector2(100, 100) : size;
        rect.AnchoredPosition = position;
        return rect;
    }

    protected static Button Btn(Component parent, string name, float x = 0, float y = 0)
    {
        var rect = Area(parent, name, new Vector2(40, 20), new Vector2(x, y));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>A grid of <paramref name="count"/> 40 by 20 cells, <paramref name="columns"/> to a row, with its override.</summary>
    protected GridLayoutSelectableNavigationOverride Grid(int count, int columns, out Button[] cells, string name = "Grid")
    {
        // Exactly wide enough for one row: with 3 columns the width is 120, and the fourth cell,
        // Grid3, starts the second row.
        var rect = Area(Canvas, name, new Vector2(40 * columns, 200));
        var group = rect.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(40, 20);
        cells = new Button[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = Btn(rect, name + i);
        }

        // Added last, when the cells already exist.
        return rect.GameObject.AddComponent<GridLayoutSelectableNavigationOverride>();
    }

    protected static string? Names(Selectable? s) => s?.Name;

    /// <summary>
    /// Reads the four stored neighbours as names, null where there is none, so one comparison
    /// covers the whole record.
    /// </summary>
    protected static (string? Up, string? Down, string? Left, string? Right) Record(Selectable s)
    {
        var n = s.Navigation;
        return (n.SelectOnUp?.Name, n.SelectOnDown?.Name, n.SelectOnLeft?.Name, n.SelectOnRight?.Name);
    }
}
