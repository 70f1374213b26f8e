/*
 * Checks the sizes and positions that the vertical, horizontal and grid layout groups and the
 * content size fitter give to rects. A test builds a group under a canvas, adds children with
 * NewRect and, where sizes matter, gives them hints through Element. Layout then has to run,
 * either in Frame or at once in ForceRebuildLayoutImmediate, before results are read. Expected
 * positions are those of a child's centre from the group's top left corner, so Y is negative
 * downwards.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiTestBase
{
    /// <summary>
    /// A hint left at -1 counts as not given: in the hand calculation below, b has no minimum
    /// height and adds 0 to the group's 91.
    /// </summary>
    private static LayoutElement Element(RectTransform rect, float minHeight = -1, float preferredHeight = -1, float flexibleHeight = -1,
        float preferredWidth = -1, float flexibleWidth = -1)
    {
        var e = rect.GameObject.AddComponent<LayoutElement>();
        e.MinHeight = minHeight;
        e.PreferredHeight = preferredHeight;
        e.FlexibleHeight = flexibleHeight;
        e.PreferredWidth = preferredWidth;
        e.FlexibleWidth = flexibleWidth;
        return e;
    }

    [Fact]
    public void VerticalGroup_WithPaddingSpacingAndOneFlexibleChild_MatchesHandCalculation()
    {
        var canvas = NewCanvas();
        var group = NewUi<VerticalLayoutGroup>("group", canvas, new Vector2(200, 300));
        // The first two offsets are horizontal, then come top and bottom: the first child starts
        // 20 down.
        group.Padding = new RectOffset(10, 10, 20, 5);
        group.Spacing = 8;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var a = NewRect("a", group, new Vector2(1, 1));
        var b = NewRect("b", group, new Vector2(1, 1));
        var c = NewRect("c", group, new Vector2(1, 1));
        Element(a, minHeight: 30, preferredHeight: 40, preferredWidth: 100);
        Element(b, preferredHeight: 50, flexibleHeight: 1);
        Element(c, minHeight: 20, preferredHeight: 20, preferredWidth: 50, flexibleWidth: 1);

        Frame();

        // Heights: 300 - 25 padding - 16 spacing leaves 259; a and c take their preferred 40 and 20, b the other 199.
        Near(new Vector2(100, 40), a.SizeDelta);
        // b has no width hint and nothing forces it to expand, so its width is 0; c's flexible
        // width takes it past 50 to the full 200 - 20.
        Near(new Vector2(0, 199), b.SizeDelta);
        Near(new Vector2(180, 20), c.SizeDelta);
        Near(new Vector2(60, -40), a.AnchoredPosition);
        // b's top edge is at 20 + 40 + 8 = 68, and half of 199 more gives 167.5. c starts at 68 +
        // 199 + 8 = 275, with its centre at 285.
        Near(new Vector2(10, -167.5f), b.AnchoredPosition);
        Near(new Vector2(100, -285), c.AnchoredPosition);
        // Minimum 30 + 0 + 20 and preferred 40 + 50 + 20, each plus 25 padding and 16 spacing.
        Assert.Equal(91f, group.MinHeight, 3);
        Assert.Equal(151f, group.PreferredHeight, 3);
        Assert.Equal(1f, group.FlexibleHeight, 3);
    }

    // Spacing goes between children only: none for a group of one or none.
    [Theory]
    [InlineData(true, 0, 15f)]
    [InlineData(true, 1, 55f)]
    [InlineData(true, 2, 103f)]
    [InlineData(false, 0, 15f)]
    [InlineData(false, 1, 55f)]
    [InlineData(false, 2, 103f)]
    public void AGroupsSize_HoldsSpacingOnlyBetweenChildren(bool vertical, int children, float expected)
    {
        var canvas = NewCanvas();
        HorizontalOrVerticalLayoutGroup group = vertical
            ? NewUi<VerticalLayoutGroup>("group", canvas, new Vector2(300, 300))
            : NewUi<HorizontalLayoutGroup>("group", canvas, new Vector2(300, 300));
        group.Padding = vertical ? new RectOffset(0, 0, 10, 5) : new RectOffset(10, 5, 0, 0);
        group.Spacing = 8;
        for (int i = 0; i < children; i++)
        {
            // Element has no parameter for the minimum width, which the horizontal cases need to
            // reach the expected minimum.
            Element(NewRect("child" + i, group, Vector2.One), minHeight: 40, preferredHeight: 40, preferredWidth: 40).MinWidth = 40;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        var (min, preferred) = vertical ? (group.MinHeight, group.PreferredHeight) : (group.MinWidth, group.PreferredWidth);
        // Padding alone is 15, one child makes 15 + 40 = 55 and two make 15 + 80 + 8 = 103.
        Assert.Equal((expected, expected), (min, preferred));
    }

    [Fact]
    public void VerticalGroup_BelowPreferredSize_BlendsBetweenMinimumAndPreferred()
    {
        var canvas = NewCanvas();
        var group = NewUi<VerticalLayoutGroup>("group", canvas, new Vector2(100, 60));
        group.ChildForceExpandHeight = false;
        var a = NewRect("a", group, Vector2.One);
        var b = NewRect("b", group, Vector2.One);
        Element(a, minHeight: 20, preferredHeight: 40);
        Element(b, minHeight: 20, preferredHeight: 40);

        Frame();

        // Total minimum 40, preferred 80: 60 lies half way, so each child gets 30.
        Assert.Equal(30f, a.Rect.Height, 3);
        Assert.Equal(30f, b.Rect.Height, 3);
        Assert.Equal(-45f, b.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ContentSizeFitter_FollowsItsChild()
    {
        var canvas = NewCanvas();
        var panel = NewUi<VerticalLayoutGroup>("panel", canvas, new Vector2(10, 10));
        panel.Padding = new RectOffset(4, 6, 2, 8);
        panel.ChildForceExpandHeight = false;
        var fitter = panel.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var child = Element(NewRect("child", panel, Vector2.One), preferredHeight: 40, preferredWidth: 120);

        Frame();
        // 120 + 4 + 6 wide and 40 + 2 + 8 high, in place of the panel's own 10 by 10.
        Near(new Vector2(130, 50), panel.RectTransform.Rect.Size);

        // Changing a hint is enough for the next frame to lay the panel out again, here to 70 + 10
        // = 80.
        child.PreferredHeight = 70;
        Frame();

        Near(new Vector2(130, 80), panel.RectTransform.Rect.Size);
    }

    /// <summary>
    /// Flexible columns follow from the width: (250 + 10) / (100 + 10) gives 2 and (500 + 10) / 110
    /// gives 4, whatever ConstraintCount says. The fixed count of 3 holds though 250 has room for
    /// only 2.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 2, 250f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 250f)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 4, 500f)]
    public void Grid_WrapsAfterTheColumnsThatFitOrAreFixed(GridLayoutGroup.Constraint constraint, int columns, float width)
    {
        var canvas = NewCanvas();
        var grid = NewUi<GridLayoutGroup>("grid", canvas, new Vector2(width, 400));
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.ConstraintKind = constraint;
        grid.ConstraintCount = 3;
        var cells = new RectTransform[7];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = NewRect("cell" + i, grid, Vector2.One);
        }

        Frame();

        for (var i = 0; i < cells.Length; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Near(new Vector2(100, 50), cells[i].Rect.Size);
            // Columns step by 100 + 10 and rows by 50 + 10. With 3 columns, cell 4 is in column 1,
            // row 1, centred at (160, -85).
            Near(new Vector2(50 + (110 * column), -25 - (60 * row)), cells[i].AnchoredPosition);
        }

        // Rounds up: 7 cells in 3 columns take 3 rows, and 3 * 60 less the gap not needed after
        // the last row is 170.
        var rows = (cells.Length + columns - 1) / columns;
        Assert.Equal((60 * rows) - 10, grid.PreferredHeight, 3);
    }

    [Fact]
    public void ForceRebuildLayoutImmediate_LaysOutWithoutWaitingForTheFrame()
    {
        var canvas = NewCanvas();
        var row = NewUi<HorizontalLayoutGroup>("row", canvas, new Vector2(300, 40));
        row.Spacing = 10;
        var a = NewRect("a", row, Vector2.One);
        var b = NewRect("b", row, Vector2.One);
        // No flexible width is given, so the children grow only because the group's default, left
        // alone here, expands them.
        Element(a, preferredWidth: 50);
        Element(b, preferredWidth: 50);

        LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);

        // Both expand into the 190 surplus equally: 145 each, the second starting after the gap.
        Assert.Equal(145f, a.Rect.Width, 3);
        Assert.Equal(72.5f, a.AnchoredPosition.X, 3);
        Assert.Equal(155f + 72.5f, b.AnchoredPosition.X, 3);
        Assert.Equal(110f, LayoutUtility.GetPreferredWidth(row.RectTransform), 3);
    }

    [Fact]
    public void ChildAddedOrDeactivated_RebuildsTheGroupOnTheNextFrame()
    {
        var canvas = NewCanvas();
        var column = NewUi<VerticalLayoutGroup>("column", canvas, new Vector2(100, 100));
        column.ChildForceExpandHeight = false;
        var a = NewRect("a", column, Vector2.One);
        Element(a, preferredHeight: 30);
        Frame();

        var b = NewRect("b", column, Vector2.One);
        Element(b, preferredHeight: 30);
        // Puts b above a, so a's centre drops from 15 to 30 + 15 = 45 until b is deactivated and
        // takes no room.
        b.Transform.SetSiblingIndex(0);
        Frame();
        Assert.Equal(-45f, a.AnchoredPosition.Y, 3);

        b.GameObject.SetActive(false);
        Frame();
        Assert.Equal(-15f, a.AnchoredPosition.Y, 3);
    }
}
