/*
 * Checks how layout components write the up, down, left and right neighbours of the buttons below
 * them. A typical test builds areas and buttons, adds an override component, lets a frame pass for
 * the first refresh and then reads the navigation records. Later changes to the buttons need
 * another refresh, which the tests trigger directly, through a menu screen, through a parent
 * transform or by moving the layout. The remaining tests cover the helpers that copy, fill,
 * replace or protect single links, and the search for a target inside another area.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation.Util.Debugging;
using Services.Input.Navigation;
using Services.Tests.Support;

namespace Services.Tests.Input.Navigation;

public sealed class LayoutNavigationTests : NavigationTestBase
{
    /// <summary>
    /// Eight cells in three columns make the rows 0-2, 3-5 and 6-7. Going up from 0 wraps to 6 in
    /// the same column; going up from 2 would need a cell 8, so it lands on the last one, 7. Left
    /// and right stop at the row's ends because only vertical looping is on.
    /// </summary>
    [Theory]
    [InlineData(0, "Grid6", "Grid3", null, "Grid1")]
    [InlineData(1, "Grid7", "Grid4", "Grid0", "Grid2")]
    [InlineData(2, "Grid7", "Grid5", "Grid1", null)]
    [InlineData(4, "Grid1", "Grid7", "Grid3", "Grid5")]
    [InlineData(6, "Grid3", "Grid0", null, "Grid7")]
    [InlineData(7, "Grid4", "Grid1", "Grid6", null)]
    public void Grid_OfEightInThreeColumns_WrapsUpAndDownIntoTheSameColumn_OrTheLastElement(
        int from, string up, string down, string? left, string? right)
    {
        var grid = Grid(8, 3, out var cells);
        grid.LoopVertical = true;

        Frame();

        Assert.Equal(3, grid.Columns);
        Assert.Equal((up, down, left, right), Record(cells[from]));
        Assert.Equal(Engine.UI.Navigation.Kind.Explicit, cells[from].Navigation.Mode);
    }

    /// <summary>
    /// The last row holds only 6 and 7, so each is both the left and the right neighbour of the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(0, "Grid2", "Grid1")]
    [InlineData(2, "Grid1", "Grid0")]
    [InlineData(6, "Grid7", "Grid7")]
    [InlineData(7, "Grid6", "Grid6")]
    public void Grid_LoopHorizontal_WrapsWithinTheRow_AndAShortLastRow(int from, string left, string right)
    {
        var grid = Grid(8, 3, out var cells);
        grid.LoopHorizontal = true;

        Frame();

        Assert.Equal(left, cells[from].Navigation.SelectOnLeft?.Name);
        Assert.Equal(right, cells[from].Navigation.SelectOnRight?.Name);
    }

    [Fact]
    public void Grid_SkipsDisabledElementsInAColumn_AndLeavesThroughItsTarget()
    {
        var grid = Grid(9, 3, out var cells);
        var outside = Area(Canvas, "Outside", position: new Vector2(0, 300));
        var target = Btn(outside, "Target");
        grid.Up.NavigateToRectTransform = outside;
        // Cell 4 is the middle of a three by three grid, so going up from 7 has to pass over it to
        // reach 1.
        cells[4].Enabled = false;

        Frame();

        Assert.Same(cells[1], cells[7].Navigation.SelectOnUp);
        // Cell 1 is in the top row, where the column has nothing further up, so the link leaves
        // through the Up target.
        Assert.Same(target, cells[1].Navigation.SelectOnUp);
    }

    /// <summary>
    /// Cell width plus spacing is 0 in the first case and -40 in the second; neither gives a usable
    /// column step, so the count is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-40f, 0f)]
    public void Grid_WithoutColumns_WarnsAndLeavesEveryRecord(float cellWidth, float spacing)
    {
        var grid = Grid(4, 2, out var cells);
        var group = grid.GetComponent<Engine.UI.Layout.GridLayoutGroup>()!;
        group.CellSize = new Vector2(cellWidth, 20);
        group.Spacing = new Vector2(spacing, 0);
        // Taken before the first frame, to prove that the failed refresh writes nothing at all.
        var before = cells[1].Navigation;

        Frame();

        Assert.Equal(0, grid.Columns);
        Assert.Equal(before, cells[1].Navigation);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.EndsWith(" Grid has no objects, or layout needs to be rebuilt", StringComparison.Ordinal)
            && ReferenceEquals(e.Context, grid.GameObject));
    }

    [Fact]
    public void Column_LoopVertical_WrapsOnlyWhenTheDownTargetFindsNothing()
    {
        var column = Area(Canvas, "Column");
        var a = Btn(column, "a", 0, 40);
        Btn(column, "b", 0, 0);
        var c = Btn(column, "c", 0, -40);
        var layout = column.GameObject.AddComponent<VerticalLayoutSelectableNavigationOverride>();
        layout.LoopVertical = true;
        // The target area starts without any button, so the downward search fails and the loop
        // takes over.
        var below = Area(Canvas, "Below", position: new Vector2(0, -300));
        layout.Down.NavigateToRectTransform = below;

        Frame();
        Assert.Same(a, c.Navigation.SelectOnDown);
        Assert.Same(c, a.Navigation.SelectOnUp);

        // Once the area has a button, the explicit target goes before the loop, but only after a
        // refresh.
        var target = Btn(below, "target");
        layout.RefreshSelectableNavigation();
        Assert.Same(target, c.Navigation.SelectOnDown);
    }

    [Fact]
    public void Row_LinksNeighboursInOrder_AndLoops()
    {
        var row = Area(Canvas, "Row");
        var a = Btn(row, "a", -50);
        var b = Btn(row, "b");
        var c = Btn(row, "c", 50);
        row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>().LoopHorizontal = true;

        Frame();

        // Records read up, down, left, right. A row sets no vertical links without a target, and
        // looping joins a and c at the ends.
        Assert.Equal((null, null, "c", "b"), Record(a));
        Assert.Equal((null, null, "a", "c"), Record(b));
        Assert.Equal((null, null, "b", "a"), Record(c));
    }

    [Fact]
    public void UninteractableElement_TakesNoIndex_UnlessIncludeInactive()
    {
        var row = Area(Canvas, "Row");
        var a = Btn(row, "a", -50);
        var off = Btn(row, "off");
        var c = Btn(row, "c", 50);
        off.Interactable = false;
        // Saved to show that an element left out of the row also keeps its own record untouched.
        var marker = off.Navigation;
        var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        layout.UseMenuScreenInteractableSelection = false;

        Frame();
        Assert.Same(c, a.Navigation.SelectOnRight);
        Assert.Equal(marker, off.Navigation);

        // With inactive elements included, the same button takes its place between a and c again.
        layout.IncludeInactive = true;
        layout.RefreshSelectableNavigation();
        Assert.Same(off, a.Navigation.SelectOnRight);
    }

    [Fact]
    public void DontOverrideNavigation_KeepsTheDesignersUpNeighbour()
    {
        var row = Area(Canvas, "Row");
        var a = Btn(row, "a");
        Btn(row, "b", 50);
        var designer = Btn(Canvas, "designer", 0, 300);
        a.Navigation = a.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit, SelectOnUp = designer };
        // Only Up is protected, so the layout still writes the right neighbour.
        a.GameObject.AddComponent<DontOverrideNavigation>().Up = true;
        var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();

        Frame();
        // A second refresh shows that the designer's link survives repeated writing, not just the
        // first pass.
        layout.RefreshSelectableNavigation();

        Assert.Same(designer, a.Navigation.SelectOnUp);
        Assert.Equal("b", a.Navigation.SelectOnRight?.Name);
    }

    [Fact]
    public void MenuScreenRefresh_RefreshesTheLayoutOnTheNextFrame_WithTheScreensInteractableRule()
    {
        var holder = NewHolder<TestHolder>();
        var screen = NewScreen<ScreenA>(holder, "Screen", active: true);
        var row = Area(screen, "Row");
        var a = Btn(row, "a");
        var inner = Area(row, "Inner");
        var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        // Nothing in the test sets this; under a menu screen the layout already has it on.
        Assert.True(layout.IncludeInactive);
        Frame();
        // Added after the first refresh, so a has no link to it until the layout is refreshed
        // again.
        var b = Btn(inner, "b", 50);

        screen.RefreshButtons();
        // The screen only schedules the layout's refresh, so the link is still missing straight
        // after the call.
        Assert.Null(a.Navigation.SelectOnRight);
        Frame();

        Assert.Same(b, a.Navigation.SelectOnRight);
    }

    [Fact]
    public void RefreshNavigationOfAllChildren_NextFrame_WaitsForTheEndOfTheNextFrame()
    {
        var window = Area(Canvas, "Window");
        var row = Area(window, "Row");
        var a = Btn(row, "a");
        var inner = Area(row, "Inner");
        row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        Frame();
        var b = Btn(inner, "b", 50);

        // Called on the window above the row, so the layout has to be found among its descendants.
        // With nextFrame the links change during the following frame; without it they are ready
        // when the call returns.
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(window.Transform, nextFrame: true);
        Assert.Null(a.Navigation.SelectOnRight);
        Frame();
        Assert.Same(b, a.Navigation.SelectOnRight);

        var c = Btn(inner, "c", 100);
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(window.Transform, nextFrame: false);
        Assert.Same(c, b.Navigation.SelectOnRight);
    }

    [Fact]
    public void PositionWatcher_RefreshesWhenTheLayoutMoves_AtMostPerInterval()
    {
        var row = Area(Canvas, "Row");
        var a = Btn(row, "a");
        var inner = Area(row, "Inner");
        var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        var watcher = row.GameObject.AddComponent<RefreshNavigationOverridesOnPositionChange>();
        // The null entry checks that an empty slot in the list is passed over.
        watcher.RefreshNavigation = [null, layout];
        Frame();
        var b = Btn(inner, "b", 50);

        Frame();
        // A frame without movement brings no refresh, so b stays unlinked although it is already
        // there.
        Assert.Null(a.Navigation.SelectOnRight);

        row.AnchoredPosition = new Vector2(10, 0);
        // The move alone is not enough: a short frame of 0.02 falls within the interval, and the
        // next one of 0.1 gets past it.
        Frame(0.02);
        Assert.Null(a.Navigation.SelectOnRight);
        Frame(0.1);
        Assert.Same(b, a.Navigation.SelectOnRight);
    }

    [Fact]
    public void CopyAndFillHelpers_CopyNeighbours_FindThroughTargets_UseTheSameIndex_AndFillNulls()
    {
        var top = Area(Canvas, "Top", position: new Vector2(0, 200));
        var t0 = Btn(top, "t0", -50, 0);
        var t1 = Btn(top, "t1", 0, 0);
        var row = Area(Canvas, "Row");
        var r0 = Btn(row, "r0", -50);
        var r1 = Btn(row, "r1", 0);
        var source = Btn(Canvas, "source", 0, -300);
        var fallback = Btn(Canvas, "fallback", 300, -300);
        var sourceLeft = Btn(Canvas, "sourceLeft", -300, -300);
        source.Navigation = source.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit, SelectOnLeft = sourceLeft };
        var layout = row.GameObject.AddComponent<HorizontalLayoutSelectableNavigationOverride>();
        layout.Up.NavigateToRectTransform = top;
        var copy = r1.GameObject.AddComponent<CopySelectableNavigation>();
        copy.SelectableToCopy = source;
        copy.CopyLeft = true;
        copy.FindUp = true;
        // r1 is second in its row, so the index search picks the second button of the top area,
        // t1.
        copy.TryUseIndexUp = true;
        var fill = r0.GameObject.AddComponent<SetNavigationIfNull>();
        // Down has no target and no loop, so the layout leaves it null and the fallback fills it.
        fill.DownSelectableIfNull = fallback;

        Frame();

        Assert.True(copy.TryFindAnyNavigation);
        Assert.Same(sourceLeft, r1.Navigation.SelectOnLeft);
        Assert.Same(t1, r1.Navigation.SelectOnUp);
        Assert.Same(t0, r0.Navigation.SelectOnUp);
        Assert.Same(fallback, r0.Navigation.SelectOnDown);
        // r1 stands to the right of r0, yet r0 gets no link to it in this arrangement.
        Assert.Null(r0.Navigation.SelectOnRight);
    }

    [Fact]
    public void SelectableNavigationOverride_ReplacesAllFour_OneFrameAfterEnable_ClosestWhenAsked()
    {
        var a = Btn(Canvas, "a");
        a.Navigation = a.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit, SelectOnDown = Btn(Canvas, "old", 0, -500) };
        var right = Area(Canvas, "Right", new Vector2(400, 100), new Vector2(300, 0));
        Btn(right, "far", 150, 0);
        Btn(right, "near", -150, 0);
        var nav = a.GameObject.AddComponent<SelectableNavigationOverride>();
        nav.RightNavigation = right;
        // Adding the component changes nothing yet; the old link lasts until the next frame.
        Assert.Equal("old", a.Navigation.SelectOnDown?.Name);

        Frame();
        // All four links are replaced, so the old down neighbour is gone even though only a right
        // area was given.
        Assert.Equal((null, null, null, "far"), Record(a));

        // The near button lies on a's side of the area and the far one beyond its middle, so
        // asking for the closest changes the answer. SetNavigationRight applies it without waiting
        // for a frame.
        nav.SelectClosest = true;
        nav.SetNavigationRight(right);
        Assert.Equal("near", a.Navigation.SelectOnRight?.Name);
    }

    [Fact]
    public void TargetArea_InsideTheLayout_MayReturnItsElements_OutsideNeverDoes()
    {
        var row = Area(Canvas, "Row", new Vector2(400, 400));
        var a = Btn(row, "a");
        var innerArea = Area(row, "InnerArea", position: new Vector2(0, 100));
        var inner = Btn(innerArea, "inner");
        var layout = row.GameObject.AddComponent<LayoutNavigationOverrideBase>();
        layout.Up.NavigateToRectTransform = innerArea;
        // The canvas also contains the row itself, so the search must pass over the layout's own
        // elements.
        layout.Down.NavigateToRectTransform = Canvas.GetComponent<RectTransform>()!;
        var outside = Btn(Canvas, "outside", 0, -300);
        // At 50 below the centre this button is closer than the one at 300, and only its marker
        // keeps it from being chosen.
        Btn(Canvas, "excluded", 0, -50).GameObject.AddComponent<DontNavigateToSelectable>();
        layout.Down.SelectableToFind = NavigationDirection.FindSelectable.Closest;

        Frame();

        Assert.Same(inner, a.Navigation.SelectOnUp);
        Assert.Same(outside, a.Navigation.SelectOnDown);
    }

    [Fact]
    public void HasSelectableChild_FindsTheSelectableBelow_InactiveIncluded()
    {
        var slot = Area(Canvas, "Slot");
        var inner = Area(slot, "Inner");
        var button = Btn(inner, "button");
        // Switched off before the marker is added, so the lookup has to go through an inactive
        // parent two levels down.
        inner.GameObject.SetActive(false);

        var marker = slot.GameObject.AddComponent<HasSelectableChild>();

        Assert.Same(button, marker.Selectable);
    }
}
