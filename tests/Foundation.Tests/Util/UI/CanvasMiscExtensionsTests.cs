/*
 * Checks canvas helpers that map world points to canvas coordinates, scroll a view to a child and
 * set single anchored coordinates. The tests use the 1280 x 720 canvas of the base class and
 * derive expected values from camera geometry or from positions read before the call.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.UI;

public sealed class CanvasMiscExtensionsTests : UiUtilityTestBase
{
    [Fact]
    public void WorldToCanvas_MapsTheViewCentreToZero_AndTheLowerLeftToMinusHalfTheSize()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Half the view height at distance 10 for a half angle of 30 degrees, about 5.77; times
        // the aspect ratio it gives the half width, about 10.26. That corner must land at minus
        // half of 1280 x 720.
        var half = 10f * MathF.Tan(30f * EngineMath.Deg2Rad);
        var aspect = 1280f / 720f;

        Assert.Equal(Vector2.Zero, Canvas.WorldToCanvas(Vector3.Zero, camera));
        var corner = Canvas.WorldToCanvas(new Vector3(-half * aspect, -half, 0));
        Assert.Equal(-640f, corner.X, 2);
        Assert.Equal(-360f, corner.Y, 2);
    }

    [Fact]
    public void SnapTo_PutsTheChildAtTheViewOrigin_OnTheScrollingAxis()
    {
        var view = DefaultControls.CreateScrollView(Canvas, new Vector2(200, 200), contentHeight: 1000);
        var child = RectAt(view.Content!, new Vector2(30, 600), new Vector2(50, 40));

        // Both positions are read before snapping, because SnapTo moves the content and the child
        // with it.
        var c = view.Transform.InverseTransformPoint(view.Content!.Transform.Position);
        var p = view.Transform.InverseTransformPoint(child.Transform.Position);

        view.SnapTo(child, center: false);
        Assert.Equal(new Vector2(c.X, c.Y - p.Y), view.Content.AnchoredPosition);

        // Read again, since the first snap has changed where the content stands.
        var before = view.Transform.InverseTransformPoint(view.Content.Transform.Position);
        var size = view.Content.SizeDelta;
        view.SnapTo(child, center: true);
        Assert.Equal(before.X + (size.X * 0.5f), view.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void SetAnchoredXYZ_ChangeOneCoordinate()
    {
        var rect = RectAt(Canvas, new Vector2(1, 2), new Vector2(10, 10));
        rect.Transform.LocalPosition = rect.Transform.LocalPosition with { Z = 3 };

        rect.SetAnchoredX(7);
        rect.SetAnchoredY(8);
        rect.SetAnchoredZ(9);

        // Each setter must leave the other two coordinates alone, or an earlier value would be
        // lost here.
        Assert.Equal(new Vector3(7, 8, 9), rect.AnchoredPosition3D);
    }
}
