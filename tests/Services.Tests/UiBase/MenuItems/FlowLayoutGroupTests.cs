/*
 * Checks the row wrapping, alignment, stretching and reported sizes of FlowLayoutGroup with exact
 * numbers. Group builds a container with equal children, a test changes one or two settings,
 * Rebuild forces the layout at once, and Inset reads back where each child landed. Unless a test
 * says otherwise the container is 200 by 300 with 10 of padding, leaving 180 by 280 inside for
 * children of 50 by 20.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class FlowLayoutGroupTests : MenuTestBase
{
    private FlowLayoutGroup Group(int children, TextAnchor alignment = TextAnchor.UpperLeft, float width = 200, float height = 300)
    {
        var go = new GameObject("Flow");
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(Canvas.Transform, false);
        rect.SizeDelta = new Vector2(width, height);
        var group = go.AddComponent<FlowLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.ChildAlignment = alignment;
        group.SpacingX = 10;
        group.SpacingY = 5;
        for (var i = 0; i < children; i++)
        {
            var child = new GameObject("c" + i);
            var childRect = child.AddComponent<RectTransform>();
            child.Transform.SetParent(go.Transform, false);
            // With the pivot at the top left, AnchoredPosition describes the child's top left
            // corner, which Inset depends on.
            childRect.Pivot = new Vector2(0, 1);
            var element = child.AddComponent<LayoutElement>();
            element.PreferredWidth = 50;
            element.PreferredHeight = 20;
        }

        return group;
    }

    private static void Rebuild(FlowLayoutGroup group) => LayoutRebuilder.ForceRebuildLayoutImmediate(group.GetComponent<RectTransform>());

    private static RectTransform Child(FlowLayoutGroup group, int i) => RectTransform.Of(group.Transform.GetChild(i))!;

    // Inset of a child from the group's left and top inner edges (pivot top-left).
    private static Vector2 Inset(FlowLayoutGroup group, int i)
    {
        var p = Child(group, i).AnchoredPosition;
        return new Vector2(p.X, -p.Y);
    }

    [Fact]
    public void FiveChildren_InAWidthOf180_WrapThreeThenTwo_AndTheLongestRowCountsTheGap()
    {
        // Each child takes 50 plus a gap of 10, so three fill the 180 exactly and the fourth
        // wraps. The second row starts at 10 + 20 + 5 = 35. The longest row is 3 * 60 = 180, and
        // the preferred width stays -1 because no dynamic width is set.
        var group = Group(5);

        Rebuild(group);

        Assert.Equal(new Vector2(10, 10), Inset(group, 0));
        Assert.Equal(new Vector2(70, 10), Inset(group, 1));
        Assert.Equal(new Vector2(130, 10), Inset(group, 2));
        Assert.Equal(new Vector2(10, 35), Inset(group, 3));
        Assert.Equal(new Vector2(70, 35), Inset(group, 4));
        Assert.Equal(180f, group.LongestRowWidth);
        Assert.Equal(10 + 20 + 5 + 20 + 10, group.PreferredHeight);
        Assert.Equal(-1f, group.PreferredWidth);
    }

    [Fact]
    public void DynamicPreferredWidth_WrapsThere_AndReportsTheLongestRowWithTheInsets()
    {
        // The real width of 1000 would hold all five in one row, so child 3 starting a second row
        // proves the limit of 200 is used. The reported width is the row's 180 plus 20 of padding.
        var group = Group(5, width: 1000);
        group.DynamicPreferredWidth = 200;

        Rebuild(group);
        group.CalculateLayoutInputHorizontal();

        Assert.Equal(200f, group.PreferredWidth);
        Assert.Equal(new Vector2(10, 35), Inset(group, 3));
    }

    [Fact]
    public void LowerAlignment_PutsTheLastChildrenOnTheBottomRow_InTheirOrder()
    {
        // Rows are filled from the last child backwards, so the short row ends up on top. The
        // bottom row starts at 300 - 10 - 20 = 270 and the one above it at 270 - 5 - 20 = 245.
        var group = Group(5, TextAnchor.LowerLeft);

        Rebuild(group);

        Assert.Equal(new Vector2(10, 270), Inset(group, 2));
        Assert.Equal(new Vector2(70, 270), Inset(group, 3));
        Assert.Equal(new Vector2(130, 270), Inset(group, 4));
        Assert.Equal(new Vector2(10, 245), Inset(group, 0));
        Assert.Equal(new Vector2(70, 245), Inset(group, 1));
    }

    [Fact]
    public void ChildForceExpandWidth_SharesAFullRowsFreeWidthEqually()
    {
        // The first row holds three children and two gaps, 170 of 180, so each child gains 10 / 3.
        // The fourth child only makes sure that the row is a full one.
        var group = Group(4);
        group.ChildForceExpandWidth = true;

        Rebuild(group);

        var w = Child(group, 0).SizeDelta.X;
        Assert.Equal(50f + (10f / 3f), w, 3);
        Assert.Equal(w, Child(group, 1).SizeDelta.X);
        Assert.Equal(10 + w + 10 + w + 10, Inset(group, 2).X, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight)]
    public void ExpandHorizontalSpacing_JustifiesARow_FromTheLeftInsetToTheRightEdge(TextAnchor alignment)
    {
        // Three children use 150 of 180, and the spare 30 goes into two gaps of 15, giving x of
        // 10, 75 and 140. The alignment must not shift the row on top of that.
        var group = Group(3, alignment);
        group.ExpandHorizontalSpacing = true;

        Rebuild(group);

        Assert.Equal(10f, Inset(group, 0).X, 3);
        Assert.Equal(190f, Inset(group, 2).X + 50, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperCenter, 80f)]
    [InlineData(TextAnchor.UpperRight, 150f)]
    public void ARowOfOne_KeepsItsAlignmentShift(TextAnchor alignment, float x)
    {
        // A single child has no gap to stretch, so it is aligned instead of being pinned to the
        // left inset. Its x is that inset of 10 plus a shift of 70 for the centre or 140 for the
        // right.
        var group = Group(1, alignment);
        group.ExpandHorizontalSpacing = true;

        Rebuild(group);

        Assert.Equal(x, Inset(group, 0).X, 3);
    }

    [Fact]
    public void NoChildren_ReportTheTopAndBottomInsetsAsTheHeight()
    {
        var group = Group(0);
        // Top and bottom differ from left and right, so 7 + 4 = 11 cannot be confused with the
        // horizontal 20.
        group.Padding = new RectOffset(10, 10, 7, 4);

        Rebuild(group);

        Assert.Equal(11f, group.PreferredHeight);
        Assert.Equal(11f, group.SetLayout(0, 1, true));
    }
}
