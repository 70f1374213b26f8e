/*
 * Checks how a NavigationDirection measures rectangles and picks the selectable to move to. Two
 * tests call its static helpers with plain numbers. The others build areas and buttons with the
 * base class's Area and Btn, set target areas and a search rule, and compare what
 * GetNavigationSelection returns. Creation order matters there, since it settles ties and the
 * First rule.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.Input.Navigation;
using static Services.Input.Navigation.NavigationDirection;

namespace Services.Tests.Input.Navigation;

public sealed class NavigationDirectionTests : NavigationTestBase
{
    /// <summary>
    /// The offset is (0.5 - pivot) times the 40 by 20 size times the scale. Pivot (0, 1) at scale 2
    /// gives 0.5 x 40 x 2 = 40 and -0.5 x 20 x 2 = -20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 20f, 10f)]
    [InlineData(0f, 1f, 2f, 40f, -20f)]
    [InlineData(1f, 0.5f, 2f, -40f, 0f)]
    public void GetRectPos_IsThePivotPointMovedToTheCentre_ByTheCanvasScale(float px, float py, float scale, float dx, float dy)
    {
        Canvas.ScaleFactor = scale;
        var rect = Area(Canvas, "r", new Vector2(40, 20));
        rect.Pivot = new Vector2(px, py);
        Engine.UI.Canvas.ForceUpdateCanvases(Runtime);
        var p = rect.Transform.Position;

        var centre = GetRectPos(rect, Canvas);

        Assert.Equal(new Vector2(p.X + dx, p.Y + dy), centre);
    }

    [Theory]
    [InlineData(OnAxis.Vertical, 4f, 3f)]
    [InlineData(OnAxis.Horizontal, 3f, 4f)]
    public void GetAxisDistances_SplitsAlongAndAcrossTheAxis(OnAxis axis, float on, float off)
    {
        // The points differ by (-3, 4), and both distances come out without a sign: vertical gives
        // 4 along and 3 across.
        GetAxisDistances(new Vector2(1, 1), new Vector2(-2, 5), axis, out var onAxis, out var offAxis);

        Assert.Equal((on, off), (onAxis, offAxis));
    }

    /// <summary>
    /// Seen from the start button, near lies 200 up, far and farTwin 400 up, while offset is 5 to
    /// the side. The in-line rules thus drop offset, and far beats its twin by coming first. First
    /// ignores distance and takes the first child.
    /// </summary>
    [Theory]
    [InlineData(FindSelectable.FarthestInLine, "far")]
    [InlineData(FindSelectable.ClosestInLine, "near")]
    [InlineData(FindSelectable.Closest, "near")]
    [InlineData(FindSelectable.First, "offset")]
    public void MovingUpIntoAGrid_PicksByTheRule_AmongTheSmallestHorizontalOffset(FindSelectable rule, string expected)
    {
        var from = Btn(Canvas, "from", 0, -200);
        var grid = Area(Canvas, "Grid", new Vector2(300, 300), new Vector2(0, 100));
        Btn(grid, "offset", 5, -100);
        Btn(grid, "near", 0, -100);
        Btn(grid, "far", 0, 100);
        Btn(grid, "farTwin", 0, 100);
        var direction = new NavigationDirection { NavigateToRectTransform = grid, SelectableToFind = rule };
        Frame();

        var found = direction.GetNavigationSelection(from, from.Transform, OnAxis.Vertical, Canvas);

        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void Closest_FirstWinsATie()
    {
        var from = Btn(Canvas, "from");
        var area = Area(Canvas, "Area", new Vector2(400, 400));
        // Both buttons are 100 away from the start button, so only their order can decide.
        Btn(area, "left", -100);
        Btn(area, "right", 100);
        var direction = new NavigationDirection { NavigateToRectTransform = area, SelectableToFind = FindSelectable.Closest };
        Frame();

        Assert.Equal("left", direction.GetNavigationSelection(from, Area(Canvas, "elsewhere").Transform, OnAxis.Horizontal, Canvas)?.Name);
    }

    [Fact]
    public void First_SearchesTheSingleAreaThenTheList_TheOtherRulesOnlyTheListWhenItHasEntries()
    {
        var from = Btn(Canvas, "from");
        var single = Area(Canvas, "Single", position: new Vector2(300, 0));
        Btn(single, "inSingle");
        var empty = Area(Canvas, "Empty");
        var listed = Area(Canvas, "Listed", position: new Vector2(-300, 0));
        Btn(listed, "inList");
        // The null entry and the area without buttons must be passed over to reach inList. Both
        // filled areas lie 300 from the start button, so distance favours neither.
        var direction = new NavigationDirection { NavigateToRectTransform = single, NavigateToClosestRects = [null, empty, listed] };
        var parent = Area(Canvas, "Layout").Transform;
        Frame();

        // No rule has been set yet, so the default one runs, and it prefers the single area
        // although the list has entries.
        Assert.Equal("inSingle", direction.GetNavigationSelection(from, parent, OnAxis.Horizontal, Canvas)?.Name);
        direction.SelectableToFind = FindSelectable.Closest;
        Assert.Equal("inList", direction.GetNavigationSelection(from, parent, OnAxis.Horizontal, Canvas)?.Name);
        direction.NavigateToClosestRects.Clear();
        Assert.Equal("inSingle", direction.GetNavigationSelection(from, parent, OnAxis.Horizontal, Canvas)?.Name);
        direction.NavigateToRectTransform = null;
        Assert.Null(direction.GetNavigationSelection(from, parent, OnAxis.Horizontal, Canvas));
        // A value outside the enum finds nothing, even with a usable area restored.
        direction.SelectableToFind = (FindSelectable)9;
        direction.NavigateToRectTransform = single;
        Assert.Null(direction.GetNavigationSelection(from, parent, OnAxis.Horizontal, Canvas));
    }

    [Fact]
    public void Candidates_SkipDisabledSelectables_AndOnlyUninteractableOnesWhenSoMarked()
    {
        var from = Btn(Canvas, "from");
        var area = Area(Canvas, "Area");
        // Created first, so it would be the result if disabled buttons were candidates.
        Btn(area, "disabled").Enabled = false;
        var marked = Btn(area, "markedButInteractable");
        marked.GameObject.AddComponent<Foundation.Util.Debugging.DontNavigateToSelectable>().OnlyIfUninteractable = true;
        var direction = new NavigationDirection { NavigateToRectTransform = area };
        var parent = Area(Canvas, "Layout").Transform;

        // The marker excludes its button only while Interactable is false, so the same button is
        // found here and dropped below.
        Assert.Same(marked, direction.GetNavigationSelection(from, parent, OnAxis.Vertical, Canvas));
        marked.Interactable = false;
        Assert.Null(direction.GetNavigationSelection(from, parent, OnAxis.Vertical, Canvas));
    }
}
