/*
 * Checks where a scroll view places its content to show a selected row, how an auto-sized view
 * finds its size, and how a pinned element follows its reference. Rect and TopRow build the
 * rectangles, and ScrollView joins a 200 by 100 viewport to a content of chosen height and
 * position. The content's Y grows as the view scrolls down, while a row's offset counts down from
 * the content's top.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Services.Input.ScrollViews;
using Services.Tests.Support;

namespace Services.Tests.Input.Styles;

/// <summary>Scroll views that follow a selection, size to their content, and pinned elements.</summary>
public sealed class ScrollViewTests : MenuTestBase
{
    private static RectTransform Rect(Component parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Stretches across the parent and hangs from its top edge, so a width delta of 0 means full
    /// width and y is negative below the top. Height 20 at y -20 covers 20 to 40 below it.
    /// </summary>
    private static RectTransform TopRow(RectTransform parent, string name, float height, float y)
    {
        var rect = Rect(parent, name, new Vector2(0, height));
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, y);
        return rect;
    }

    private (ScrollViewAutoScroll View, RectTransform Content) ScrollView(float contentHeight, float contentY)
    {
        var viewport = Rect(Canvas, "Viewport", new Vector2(200, 100));
        var content = TopRow(viewport, "Content", contentHeight, contentY);
        var view = viewport.GameObject.AddComponent<ScrollViewAutoScroll>();
        view.Viewport = viewport;
        view.Content = content;
        return (view, content);
    }

    /// <summary>
    /// The padding is 10. A row too high gives offset - 10, so 55 gives 45; one too low gives
    /// offset + 20 + 10 - 100, so 200 gives 130. The result is then clamped: offset 390 would give
    /// 320 but stops at 400 - 100 = 300. The method still returns true when the clamped position
    /// equals the current one, as for offset 0.
    /// </summary>
    [Theory]
    [InlineData(400f, 50f, 55f, true, 45f)] // top 5 below the viewport top: 5 more, so 10 remain
    [InlineData(400f, 0f, 20f, false, 0f)] // inside the margins
    [InlineData(400f, 0f, 200f, true, 130f)] // below: its bottom comes up to the bottom margin
    [InlineData(400f, 0f, 0f, true, 0f)] // above the top margin at the start: never below 0
    [InlineData(400f, 0f, 390f, true, 300f)] // never past content height less viewport height
    [InlineData(50f, 0f, 100f, true, 0f)] // content shorter than the viewport stays at 0
    public void TheScrollPosition_KeepsThePaddingAroundTheSelection_WithinTheContent(
        float contentHeight, float contentY, float rowOffset, bool scrolls, float expectedY)
    {
        var (view, content) = ScrollView(contentHeight, contentY);
        var row = TopRow(content, "Row", 20, -rowOffset);

        Assert.Equal(scrolls, view.GetSelectionPosition(row.GameObject, out var position));
        if (scrolls)
        {
            Assert.Equal(0f, position.X, 3);
            Assert.Equal(expectedY, position.Y, 3);
        }
    }

    [Fact]
    public void ASelectionOutsideTheContent_OrWithoutARect_DoesNotScroll()
    {
        var (view, content) = ScrollView(400, 0);
        var outside = TopRow((RectTransform)Canvas.RectTransform, "Outside", 20, -300);
        var plain = new GameObject("Plain");
        // Lies under the content but has no RectTransform, whereas the row above has one but lies
        // outside the content.
        plain.Transform.SetParent(content.Transform, false);

        Assert.False(view.GetSelectionPosition(outside.GameObject, out _));
        Assert.False(view.GetSelectionPosition(plain, out _));
        Assert.False(view.GetSelectionPosition(null, out _));
    }

    [Fact]
    public void ScrollingImmediately_JumpsTheContent()
    {
        var (view, content) = ScrollView(400, 0);
        var row = TopRow(content, "Row", 20, -200);

        view.ScrollToSelectionImmediately(row.GameObject);

        // Row bottom 220 plus padding 10 less the viewport's 100 gives 130, reached within the
        // call, without a frame.
        Assert.Equal(130f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheScrollView_FollowsTheCursorOfItsMenu_JumpingOnATeleportAndGlidingOnAMove()
    {
        TestStartup.Create();
        var holder = NewHolder<TestHolder>();
        var screen = NewScreen<ScreenA>(holder, "Screen", active: true);
        var cursorObject = new GameObject("Cursor");
        cursorObject.AddComponent<RectTransform>();
        cursorObject.Transform.SetParent(holder.Transform, false);
        // Inactive until Objects is assigned, so the cursor already has its frame when it is
        // enabled.
        cursorObject.SetActive(false);
        var cursor = cursorObject.AddComponent<Services.Input.Navigation.MenuNavigationCursor>();
        cursor.Objects = Rect(cursor, "Frame", Vector2.Zero).GameObject;
        cursorObject.SetActive(true);
        var viewport = Rect(screen, "Viewport", new Vector2(200, 100));
        var content = TopRow(viewport, "Content", 400, 0);
        var view = viewport.GameObject.AddComponent<ScrollViewAutoScroll>();
        view.Viewport = viewport;
        view.Content = content;
        var far = TopRow(content, "Far", 20, -200);
        var near = TopRow(content, "Near", 20, -20);
        Frame();
        // The test assigns no cursor to the view; the view has found this one by itself.
        Assert.Same(cursor, view.Cursor);

        // With nothing selected before, the content jumps and reaches 130 within 3 frames.
        Events.SetSelectedGameObject(far.GameObject);
        Frames(3);
        Assert.Equal(130f, content.AnchoredPosition.Y, 3);

        Events.SetSelectedGameObject(near.GameObject);
        Frames(4);
        // Moving on from a selected row glides instead: after 4 frames the content is still
        // between 130 and its goal of 10, the row's offset 20 less the padding 10.
        Assert.InRange(content.AnchoredPosition.Y, 10.5f, 129.5f);
        Frames(30);
        Assert.Equal(10f, content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(300f, false, 300f)] // limit 500 - 2 x 100 = 300; content 300 + 40
    [InlineData(100f, false, 140f)]
    [InlineData(100f, true, 160f)] // the viewport's insets of 30 and 30 replace the padding
    public void AutoSize_FitsTheContentAndPadding_WithinTheLimit(float contentHeight, bool withViewport, float expected)
    {
        var limit = Rect(Canvas, "Limit", new Vector2(300, 500));
        var view = Rect(Canvas, "Scroll View", new Vector2(10, 10));
        var content = Rect(view, "Content", new Vector2(10, 10));
        var element = content.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = contentHeight;
        element.PreferredWidth = 150;
        // Kept inactive until the settings are in place, so the component does not start with half
        // of them.
        view.GameObject.SetActive(false);
        var size = view.GameObject.AddComponent<ScrollViewAutoSize>();
        size.ScrollViewRect = view;
        size.ContentRect = content;
        size.MaxSizeTransform = limit;
        size.MaxVerticalSizePadding = 100;
        size.ViewportPadding = 40;
        size.HorizontalPadding = 20;
        size.MinWidth = 200;
        if (withViewport)
        {
            var viewport = Rect(view, "Viewport", Vector2.Zero);
            DefaultControls.Stretch(viewport, new Vector2(0, 30), new Vector2(0, -30));
            size.ViewportRect = viewport;
        }

        view.GameObject.SetActive(true);
        Frame();

        Assert.Equal(expected, view.Rect.Height, 3);
        // The content's 150 plus 20 of padding is only 170, so the minimum width of 200 applies.
        Assert.Equal(200f, view.Rect.Width, 3);
        element.PreferredWidth = 300;
        Frame();
        // 300 + 20 = 320 is wider than the limit's 300: the limit caps the height here, not the
        // width.
        Assert.Equal(320f, view.Rect.Width, 3);
    }

    [Fact]
    public void PositionElement_PinsToThePivotPointOfItsReference_PlusTheOffset()
    {
        var reference = Rect(Canvas, "Reference", new Vector2(100, 50));
        reference.AnchoredPosition = new Vector2(10, 20);
        var pinned = Rect(Canvas, "Pinned", new Vector2(10, 10));
        var position = pinned.GameObject.AddComponent<PositionElement>();
        position.ReferenceElement = reference;
        position.Offset = new Vector2(5, 0);

        position.UpdatePosition();
        // The reference's position (10, 20), where its centre lies, plus the offset of 5.
        Assert.Equal(new Vector2(15, 20), pinned.AnchoredPosition);

        position.Pivot = Vector2.One;
        Frame();
        // The top right corner lies half the size, (50, 25), further on: 10 + 50 + 5 = 65 and 20 +
        // 25 = 45. The frame alone applies the new pivot.
        Assert.Equal(new Vector2(65, 45), pinned.AnchoredPosition);
    }
}
