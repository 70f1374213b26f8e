/*
 * Checks how a RectTransform turns anchors, offsets and size into a rect, and keeps them in step
 * when its transform or parent changes. Rects are built under an overlay canvas on a 1280 by 720
 * screen, whose centre is the world point (640, 360). The tests write one side, such as
 * AnchoredPosition or Transform.Position, and read the other at once; only the HasChanged test
 * runs frames.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : UiTestBase
{
    [Fact]
    public void OverlayCanvas_CoversTheScreenInPixels_DividedByItsScale()
    {
        var canvas = NewCanvas(scaleFactor: 2f);

        var rect = canvas.RectTransform;
        // 1280 by 720 divided by 2, while the world position and corners stay in pixels.
        Near(new Vector2(640, 360), rect.Rect.Size);
        Near(new Vector3(640, 360, 0), canvas.Transform.Position);
        Span<Vector3> corners = stackalloc Vector3[4];
        // The corners come clockwise from the bottom left.
        rect.GetWorldCorners(corners);
        Near(Vector3.Zero, corners[0]);
        Near(new Vector3(0, 720, 0), corners[1]);
        Near(new Vector3(1280, 720, 0), corners[2]);
        Near(new Vector3(1280, 0, 0), corners[3]);
    }

    /// <summary>
    /// The canvas's bottom left is (-640, -360) from its centre, so an anchored (10, 20) there is
    /// local (-630, -340). With stretched anchors, as in the third case, the reference point is the
    /// middle of the anchored area.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, -630f, -340f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 630f, 340f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 5f, 5f, 5f, 5f)]
    public void AnchoredPosition_IsMeasuredFromTheAnchorReferencePoint(
        float minX, float minY, float maxX, float maxY, float ax, float ay, float localX, float localY)
    {
        var canvas = NewCanvas();
        var rect = NewRect("r", canvas, new Vector2(40, 60));
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);

        rect.AnchoredPosition = new Vector2(ax, ay);

        var local = rect.Transform.LocalPosition;
        Near(new Vector2(localX, localY), new Vector2(local.X, local.Y));
    }

    [Fact]
    public void StretchedChild_FollowsItsParentsSize_AndKeepsOffsets()
    {
        var canvas = NewCanvas();
        var panel = NewRect("panel", canvas, new Vector2(400, 200));
        var child = NewRect("child", panel, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Near(new Vector2(360, 140), child.Rect.Size);

        // The offsets stay fixed when the parent grows, so the child grows by the same 100 in each
        // direction.
        panel.SizeDelta = new Vector2(500, 300);

        Near(new Vector2(460, 240), child.Rect.Size);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // The panel's bottom left is half its new size from the screen centre; adding OffsetMin
        // gives (400, 230).
        Near(new Vector3(640 - 250 + 10, 360 - 150 + 20, 0), corners[0]);
    }

    [Fact]
    public void MovingTheTransform_ChangesTheAnchoredPosition()
    {
        var canvas = NewCanvas();
        var rect = NewRect("r", canvas, new Vector2(50, 50), new Vector2(5, 5));

        rect.Transform.Position = new Vector3(700, 400, 0);

        // The distance from the canvas centre: 700 - 640 and 400 - 360.
        Near(new Vector2(60, 40), rect.AnchoredPosition);
        rect.AnchoredPosition = new Vector2(0, 0);
        Near(new Vector3(640, 360, 0), rect.Transform.Position);
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPosition_OrTheAnchoredPosition()
    {
        var canvas = NewCanvas();
        var a = NewRect("a", canvas, new Vector2(200, 200), new Vector2(-100, 0));
        var b = NewRect("b", canvas, new Vector2(200, 200), new Vector2(100, 0));
        var kept = NewRect("kept", a, new Vector2(10, 10), new Vector2(3, 4));
        var local = NewRect("local", a, new Vector2(10, 10), new Vector2(3, 4));

        // The world position is kept by default: 640 - 100 + 3 = 543, which is 197 to the left of
        // b's centre at 740.
        kept.Transform.SetParent(b.Transform);
        // Here the anchored (3, 4) is kept instead, so the rect lands at 740 + 3 = 743.
        local.Transform.SetParent(b.Transform, worldPositionStays: false);

        Near(new Vector2(-197, 4), kept.AnchoredPosition);
        Near(new Vector3(543, 364, 0), kept.Transform.Position);
        Near(new Vector2(3, 4), local.AnchoredPosition);
        Near(new Vector3(743, 364, 0), local.Transform.Position);
    }

    /// <summary>
    /// The position is the inset plus half the size, counted inwards from the edge: 10 + 25 = 35
    /// from the left, and negative from the right or the top. An axis of 0 is horizontal and 1
    /// vertical.
    /// </summary>
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10f, 50f, 0f, 0f, 35f)]
    [InlineData(RectTransform.Edge.Right, 10f, 50f, 0f, 1f, -35f)]
    [InlineData(RectTransform.Edge.Top, 5f, 30f, 1f, 1f, -20f)]
    [InlineData(RectTransform.Edge.Bottom, 5f, 30f, 1f, 0f, 20f)]
    public void SetInsetAndSizeFromParentEdge_AnchorsToThatEdge(
        RectTransform.Edge edge, float inset, float size, int axis, float anchor, float position)
    {
        var canvas = NewCanvas();
        var parent = NewRect("p", canvas, new Vector2(300, 200));
        var rect = NewRect("r", parent, new Vector2(20, 20));

        rect.SetInsetAndSizeFromParentEdge(edge, inset, size);

        Assert.Equal(anchor, axis == 0 ? rect.AnchorMin.X : rect.AnchorMin.Y);
        Assert.Equal(anchor, axis == 0 ? rect.AnchorMax.X : rect.AnchorMax.Y);
        Assert.Equal(size, axis == 0 ? rect.Rect.Width : rect.Rect.Height, 3);
        Assert.Equal(position, axis == 0 ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_PutsTheDifferenceIntoSizeDelta()
    {
        var canvas = NewCanvas();
        var parent = NewRect("p", canvas, new Vector2(300, 200));
        var rect = NewRect("r", parent, Vector2.Zero);
        rect.AnchorMin = new Vector2(0.25f, 0f);
        rect.AnchorMax = new Vector2(0.75f, 1f);

        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 250);

        // The anchors span 0.5 * 300 = 150 across and the full 200 up, which leaves 100 - 150 =
        // -50 and 250 - 200 = 50.
        Near(new Vector2(-50, 50), rect.SizeDelta);
        Near(new Vector2(100, 250), rect.Rect.Size);
    }

    [Fact]
    public void HasChanged_IsSetByMovesOfTheObjectOrAParent_AndStaysUntilCleared()
    {
        var canvas = NewCanvas();
        var parent = NewRect("p", canvas, new Vector2(300, 200));
        var rect = NewRect("r", parent, new Vector2(20, 20));
        // Starts from a cleared flag, so the first check shows that a frame without moves does not
        // set it.
        rect.HasChanged = false;
        Frame();
        Assert.False(rect.HasChanged);

        // Moves only the parent; the child's flag has to be set at once, before a frame runs.
        parent.Transform.LocalPosition += new Vector3(5, 0, 0);

        Assert.True(rect.HasChanged);
        Frame();
        Assert.True(rect.HasChanged);
        rect.HasChanged = false;
        rect.SizeDelta = new Vector2(30, 30);
        Assert.True(rect.HasChanged);
    }
}
