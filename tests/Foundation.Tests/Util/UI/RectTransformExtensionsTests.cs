/*
 * Checks measuring and overlap helpers for rectangles placed on the base class's canvas. RectAt
 * puts the lower-left corner at a given point, so expected corners and overlaps follow from
 * position plus size.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.UI;

public sealed class RectTransformExtensionsTests : UiUtilityTestBase
{
    [Fact]
    public void MinMaxAndSize_OfAnUnrotatedRectangle()
    {
        var rect = RectAt(Canvas, Vector2.Zero, new Vector2(100, 50));

        Assert.Equal(Vector2.Zero, rect.WorldMin());
        Assert.Equal(new Vector2(100, 0), rect.WorldMax());
        Assert.Equal(new Vector2(100, 50), rect.WorldSize());
        Assert.Equal(Vector2.Zero, rect.LocalMin());
        Assert.Equal(new Vector2(100, 0), rect.LocalMax());
    }

    /// <summary>
    /// The first rectangle covers 0..100 by 0..50. At x = 100 or y = 50 the second only touches an
    /// edge; at (99, 49) they share one unit square, and at (20, 10) it lies wholly inside.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, false)]
    [InlineData(99f, 49f, true)]
    [InlineData(20f, 10f, true)]
    [InlineData(0f, 50f, false)]
    public void RectOverlaps_NeedsSharedArea_TouchingIsNotEnough(float x, float y, bool expected)
    {
        var a = RectAt(Canvas, Vector2.Zero, new Vector2(100, 50), "a");
        var b = RectAt(Canvas, new Vector2(x, y), new Vector2(10, 10), "b");

        Assert.Equal(expected, a.RectOverlaps(b));
    }

    [Fact]
    public void RectOverlaps_IsFalseForAMissingRectangle_AndHandlesARotatedOne()
    {
        var a = RectAt(Canvas, Vector2.Zero, new Vector2(100, 50), "a");
        var b = RectAt(Canvas, new Vector2(120, 0), new Vector2(40, 40), "b");
        Assert.False(a.RectOverlaps(null));
        // An extension method can be called on null, so the helper itself has to handle a missing
        // receiver.
        Assert.False(((Engine.UI.RectTransform?)null).RectOverlaps(a));

        // Turned a quarter turn about its corner, b now spans to the left into a.
        b.Transform.LocalRotation = EngineMath.Euler(0, 0, 90);
        // The 40 x 40 square now covers x from 80 to 120 and shares 80..100 with the first.
        Assert.True(a.RectOverlaps(b));

        EngineObject.DestroyImmediate(b.GameObject);
        // The variable still holds a reference after the destruction, yet it must count as
        // missing.
        Assert.False(a.RectOverlaps(b));
    }

    [Fact]
    public void BoundsFromWorldCorners_SpansXYAndTheDepthToZero()
    {
        var rect = RectAt(Canvas, new Vector2(10, 20), new Vector2(30, 40));
        rect.Transform.LocalPosition = rect.Transform.LocalPosition with { Z = 5 };

        var bounds = rect.BoundsFromWorldCorners();

        Assert.Equal(new Vector3(10, 20, 0), bounds.Min);
        // The far corner is 10 + 30 and 20 + 40. The rectangle is flat at z = 5, but the bounds
        // reach back to z = 0.
        Assert.Equal(new Vector3(40, 60, 5), bounds.Max);
    }
}
