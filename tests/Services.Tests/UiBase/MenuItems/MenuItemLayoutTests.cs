/*
 * Checks two sizing components: UIMenuItemLayout, which sizes and places a menu's popup or list,
 * and SideBarScaler, which resizes a side bar and the rects that follow it. The layout tests build
 * a content rect with Content, set a few switches, and run the four layout passes by hand through
 * Lay, so that most results need no frame. The scaler tests share one bar inside a parent 1000
 * wide and call SetWidth or the drag handlers directly. Expected values follow from the sizes
 * given in each test.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class MenuItemLayoutTests : MenuTestBase
{
    private readonly Vector3[] _corners = new Vector3[4];

    private static RectTransform Rect(string name, Component parent, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The content starts 10 high, so any other height found later was set by the layout. The
    /// component is added last, when the rows are already there.
    /// </summary>
    private static UIMenuItemLayout Content(RectTransform parent, int rows, Vector2 rowSize)
    {
        var content = Rect("Content", parent, new Vector2(200, 10));
        for (var i = 0; i < rows; i++)
        {
            Rect("Row" + i, content, rowSize);
        }

        return content.GameObject.AddComponent<UIMenuItemLayout>();
    }

    /// <summary>
    /// Sizes must be calculated before they are applied, and the passes run in the order the layout
    /// system uses: both calculations, then horizontal, then vertical.
    /// </summary>
    private static void Lay(UIMenuItemLayout layout)
    {
        layout.CalculateLayoutInputHorizontal();
        layout.CalculateLayoutInputVertical();
        layout.SetLayoutHorizontal();
        layout.SetLayoutVertical();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, -15f, -35f)]
    public void ContentList_StacksRowsOf35_FromTheTop(float padding, float first, float step)
    {
        var layout = Content(Rect("Scroll", Canvas, new Vector2(200, 400)), 3, new Vector2(200, 35));
        layout.ApplyVertical = true;
        layout.GetHeightFromChildrenSummed = true;
        layout.VerticalPadding = padding;
        layout.VerticalMargin = 4;

        Lay(layout);

        for (var i = 0; i < 3; i++)
        {
            // A step of 0 is replaced by -35, so rows are 35 apart in both cases: 0, -35, -70
            // without padding and -15, -50, -85 with 10. Padding moves the start of the list but
            // does not widen the step.
            Assert.Equal(first + (i * (step == 0 ? -35f : step)), layout.Transform.GetChild(i).LocalPosition.Y, 3);
        }

        // The height does count the padding once per row: 3 * 35 + 4 = 109 without it and 3 * 45 +
        // 4 = 139 with 10.
        Assert.Equal((3 * (35 + padding)) + 4, layout.preferredHeight);
        Assert.Equal(layout.preferredHeight, layout.GetComponent<RectTransform>()!.Rect.Height);
    }

    [Fact]
    public void Popups_CascadeBesideTheirRow_OrDropBelowIt()
    {
        var row = Rect("Row", Canvas, new Vector2(300, 35));
        var cascade = Content(row, 1, new Vector2(150, 35));
        cascade.ApplyHorizontal = cascade.ApplyVertical = true;
        cascade.AlignToParentX = true;
        cascade.VerticalOffset = 10;
        var other = Rect("Row2", Canvas, new Vector2(300, 35));
        var dropdown = Content(other, 1, new Vector2(150, 35));
        dropdown.ApplyHorizontal = dropdown.ApplyVertical = true;
        dropdown.AlignToParentY = true;

        Engine.UI.Canvas.ForceUpdateCanvases(Runtime);
        Lay(cascade);
        Lay(dropdown);

        // AlignToParentX puts the popup at the row's full width of 300, lowered by the vertical
        // offset of 10. AlignToParentY instead drops it by the row's height of 35.
        Assert.Equal(new Vector3(300, -10, 0), cascade.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, -35, 0), dropdown.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(500f, 1100f, 1280f)]
    [InlineData(2000f, 640f, 1280f)]
    [InlineData(300f, -500f, 300f)]
    public void APopupLeavingTheScreen_IsShiftedBack_TheRightEdgeFirst(float width, float x, float expectedRight)
    {
        // The screen is 1280 wide. A popup of 500 is pulled left until it ends there, and one of
        // 300 is pushed right until it starts at 0 and ends at 300. A popup of 2000 cannot fit, so
        // its right edge is kept on screen and its left edge runs out to -720.
        var anchor = Rect("Anchor", Canvas, new Vector2(10, 10));
        anchor.Transform.Position = new Vector3(x, 360, 0);
        var popup = Content(anchor, 1, new Vector2(width, 35));
        popup.ApplyHorizontal = true;
        popup.GetWidthFromLargestChild = true;
        // The largest child's width comes from its preferred width, which this element supplies.
        popup.Transform.GetChild(0).GameObject.AddComponent<LayoutElement>().PreferredWidth = width;

        Lay(popup);

        popup.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        Assert.Equal(expectedRight, _corners[2].X, 2);
    }

    [Theory]
    [InlineData(400, 358f)]
    [InlineData(30, 0f)]
    public void LimitHeight_KeepsTheHeightWithinTheScreenLessThePadding(int screenHeight, float expected)
    {
        ((HeadlessWindow)Runtime.Backends.Window).Resize(1280, screenHeight);
        // Twenty rows of 35 ask for 700. The limit is 400 - 42 = 358 in the first case; in the
        // second, 30 - 42 is negative and the height stops at 0.
        var layout = Content(Rect("Scroll", Canvas, new Vector2(200, 400)), 20, new Vector2(200, 35));
        layout.ApplyVertical = true;
        layout.GetHeightFromChildrenSummed = true;
        layout.LimitHeight = true;
        layout.HeightLimitPadding = 42;
        // Switched off so that moving the popup back on screen plays no part in the result.
        layout.OffsetWhenOffscreenVertical = false;

        Lay(layout);

        Assert.Equal(expected, layout.GetComponent<RectTransform>()!.Rect.Height);
    }

    [Fact]
    public void NoChildren_HeightIsTheMargin_AndTheWidthKeepsItsLastValue()
    {
        var layout = Content(Rect("Scroll", Canvas, new Vector2(200, 400)), 1, new Vector2(120, 35));
        layout.GetWidthFromLargestChild = true;
        layout.GetHeightFromLargestChild = true;
        layout.Transform.GetChild(0).GameObject.AddComponent<LayoutElement>().PreferredWidth = 120;
        layout.HorizontalMargin = 6;
        layout.VerticalMargin = 8;
        Lay(layout);
        Assert.Equal(126f, layout.preferredWidth);

        // Moving the only row away leaves the content empty. The height falls to the margin of 8,
        // while the width keeps the earlier 120 + 6 = 126.
        layout.Transform.GetChild(0).SetParent(Canvas.Transform);
        Lay(layout);

        Assert.Equal(8f, layout.preferredHeight);
        Assert.Equal(126f, layout.preferredWidth);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void ChildIndexOutOfRange_KeepsThePreviousPreferredSize(int badIndex)
    {
        // The element on child 1 asks for 140 by 30, unlike the 120 by 35 rects, so the first pass
        // shows which child was read. With two children, both 5 and -1 are out of range, and the
        // old size must stay rather than drop to the minimum width of 50.
        var layout = Content(Rect("Row", Canvas, new Vector2(200, 400)), 2, new Vector2(120, 35));
        var element = layout.Transform.GetChild(1).GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 140;
        element.PreferredHeight = 30;
        layout.ChildIndex = 1;
        layout.MinimumWidth = 50;
        Lay(layout);
        Assert.Equal((140f, 30f), (layout.preferredWidth, layout.preferredHeight));

        layout.ChildIndex = badIndex;
        Lay(layout);

        Assert.Equal((140f, 30f), (layout.preferredWidth, layout.preferredHeight));
    }

    [Fact]
    public void HeldScrollPosition_IsReappliedUntilItsTime()
    {
        var scroll = DefaultControls.CreateScrollView(Canvas, new Vector2(200, 100), 1000);
        var layout = scroll.GameObject.AddComponent<UIMenuItemLayout>();
        Frame();
        layout.SetToOldSliderVal = 0.25f;
        // The deadline is a point on the real-time clock, not a duration. Ten seconds ahead, it is
        // still to come when the single frame below runs.
        layout.SetToOldSliderValTime = (float)Runtime.Time.RealtimeSinceStartup + 10f;

        // Scrolls away from the held value, so that finding 0.25 again proves the layout wrote it
        // back.
        scroll.VerticalNormalizedPosition = 1f;
        Frame();

        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }
}

/// <summary>
/// Covers the width limits and dragging of SideBarScaler. The upper limit seen here is 800, which
/// is 0.8 of the parent's width of 1000.
/// </summary>
public sealed class SideBarScalerTests : MenuTestBase
{
    private readonly RectTransform _bar;
    private readonly RectTransform _follower;
    private readonly SideBarScaler _scaler;

    public SideBarScalerTests()
    {
        var parent = new GameObject("Parent").AddComponent<RectTransform>();
        parent.Transform.SetParent(Canvas.Transform, false);
        parent.SizeDelta = new Vector2(1000, 500);
        _bar = new GameObject("Bar").AddComponent<RectTransform>();
        _bar.Transform.SetParent(parent.Transform, false);
        _bar.SizeDelta = new Vector2(300, 500);
        _follower = new GameObject("Follower").AddComponent<RectTransform>();
        _follower.SizeDelta = new Vector2(10, 20);
        _scaler = _bar.GameObject.AddComponent<SideBarScaler>();
        _scaler.ScaleTransform = _bar;
        // The null entry means that each width change has to pass over a missing follower without
        // throwing.
        _scaler.ScaleTransforms = [_follower, null];
    }

    [Theory]
    [InlineData(100f, 50f, 100f)]
    [InlineData(100f, 500f, 500f)]
    [InlineData(100f, 900f, 800f)]
    [InlineData(900f, 50f, 800f)]
    public void SetWidth_ClampsBetweenTheMinimumAndTheParentShare_TheMaximumWinning(float min, float asked, float expected)
    {
        // In the last case the minimum of 900 is above the maximum of 800, and the maximum wins.
        // Only the width changes: the bar keeps its height of 500 and the follower its 20.
        _scaler.MinWidth = min;

        _scaler.SetWidth(asked);

        Assert.Equal(new Vector2(expected, 500), _bar.SizeDelta);
        Assert.Equal(new Vector2(expected, 20), _follower.SizeDelta);
    }

    [Theory]
    [InlineData(false, 320f)]
    [InlineData(true, 280f)]
    public void Drag_MovesTheEdgeByThePointerInTheBarsOwnUnits(bool rightSide, float expected)
    {
        _scaler.RightSide = rightSide;
        // At a scale of 2 the pointer's 40 becomes 20 in the bar's own units. That is added to
        // 300, or subtracted when the bar is on the right, where moving right makes it narrower.
        // The vertical 7 has no effect.
        _bar.Transform.LocalScale = new Vector3(2, 1, 1);
        var image = new GameObject("Handle").AddComponent<Image>();
        _scaler.highlightImage = image;
        _scaler.highlightColor = Color.Red;
        _scaler.normalColor = Color.Gray;
        var data = new PointerEventData(Events) { Delta = new Vector2(40, 7) };

        _scaler.OnBeginDrag(data);
        Assert.True(_scaler.Dragging);
        Assert.Equal(Color.Red, image.Color);
        _scaler.OnDrag(data);
        _scaler.OnEndDrag(data);

        Assert.Equal(expected, _bar.SizeDelta.X);
        Assert.False(_scaler.Dragging);
        Assert.Equal(Color.Gray, image.Color);
    }

    [Fact]
    public void Drag_OfABarScaledToZero_IsSkipped()
    {
        // Dividing the pointer movement by a zero scale gives no usable width. The follower
        // staying at 10, not 300, shows that nothing is written at all.
        _bar.Transform.LocalScale = new Vector3(0, 1, 1);

        _scaler.OnDrag(new PointerEventData(Events) { Delta = new Vector2(40, 0) });

        Assert.Equal(new Vector2(300, 500), _bar.SizeDelta);
        Assert.Equal(new Vector2(10, 20), _follower.SizeDelta);
    }

    [Fact]
    public void SetWidthToAtLeast_OnlyWidens()
    {
        // A request below the current 300 changes nothing, while 400 widens the bar.
        _scaler.SetWidthToAtLeast(200);
        Assert.Equal(300f, _bar.SizeDelta.X);

        _scaler.SetWidthToAtLeast(400);
        Assert.Equal(400f, _bar.SizeDelta.X);
    }
}
