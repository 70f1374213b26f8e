/*
 * Tests how a camera maps between world, viewport and screen space, and how its rectangle, pixel
 * size and render requests behave. Most tests build a camera through MakeCamera, change a few
 * properties and compare results against numbers worked out by hand or against the inverse
 * mapping. Viewport coordinates run from 0 to 1 across the camera's own rectangle, screen
 * coordinates are pixels of the whole target, and Z carries the depth in front of the camera in
 * both. With no window open, sizes derive from a 1280 by 720 screen.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTestBase
{
    /// <summary>
    /// The rows mix both projections with turned cameras and partial viewports, so a mapping that
    /// ignores rotation or the rectangle's offset fails on at least one of them.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        // orthographic, yaw, pitch, viewport x, viewport width
        { false, 0f, 0f, 0f, 1f },
        { false, 37f, 28f, 0.25f, 0.5f },
        { false, -140f, -60f, 0.6f, 0.4f },
        { true, 0f, 0f, 0f, 1f },
        { true, -45f, 35f, 0.1f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenPointOfWorldPoint_CastBackAsRay_PassesThroughThePoint(
        bool orthographic, float yaw, float pitch, float rectX, float rectWidth)
    {
        var camera = MakeCamera(orthographic, yaw, pitch);
        camera.Rect = new Rect(rectX, 0.2f, rectWidth, 0.7f);
        var points = new[] { new Vector3(3f, -2f, 10f), new Vector3(-7f, 4f, 25f), new Vector3(0.5f, 0.5f, 2f) };

        foreach (var local in points)
        {
            // The points are given in camera space and turned into world space here, which is why
            // local.Z can later be compared directly with the screen point's depth.
            var world = camera.Transform.Position + Vector3.Transform(local, camera.Transform.Rotation);

            var screen = camera.WorldToScreenPoint(world);
            var ray = camera.ScreenPointToRay(screen);

            // Projecting onto the ray gives the distance to the nearest point only for a
            // unit-length direction, so the check below also fails if Direction is not normalised.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(along > 0f, $"the point must lie ahead of the ray, got {along}");
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
            Assert.Equal(local.Z, screen.Z, 1e-3f);
            AssertClose(world, camera.ScreenToWorldPoint(screen), 1e-3f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportPoint_CentreAndEdges_FollowTheViewVolume(bool orthographic)
    {
        var camera = MakeCamera(orthographic, 0f, 0f);
        camera.Transform.Position = Vector3.Zero;
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 10f;
        // The half height is 10 in both cases: 10 * tan(45°) at depth 10, or the orthographic size
        // itself. Aspect 2 makes the half width 20, so (20, 10, 10) is the top right corner and
        // maps to (1, 1).
        camera.Aspect = 2f;

        // 90 degrees vertical: at depth 10 the view is 20 high; the orthographic box is 20 high too.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        AssertClose(new Vector3(1f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(20f, 10f, 10f)), 1e-5f);
        AssertClose(new Vector3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vector3(-20f, -10f, 10f)), 1e-5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -4f)).Z < 0f, "a point behind has negative depth");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMatrix_AgreesWithViewportPoints_AndMapsClipPlanesToDepthZeroAndOne(bool orthographic)
    {
        var camera = MakeCamera(orthographic, 20f, 15f);
        camera.NearClip = 0.5f;
        camera.FarClip = 80f;
        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection; swapping them gives a different transform.
        var viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        var world = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.8f, 12f));

        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);

        // After the divide by W, X and Y run from -1 to 1 and are moved to 0 to 1. A viewport X of
        // 0.3 matches a clip ratio of -0.4.
        Assert.Equal(0.3f, ((clip.X / clip.W) + 1f) * 0.5f, 1e-4f);
        Assert.Equal(0.8f, ((clip.Y / clip.W) + 1f) * 0.5f, 1e-4f);
        Assert.Equal(0f, Depth(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f))), 1e-4f);
        Assert.Equal(1f, Depth(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 80f))), 1e-4f);

        // Z over W is used without the shift applied to X and Y, because depth already runs from 0
        // at the near plane (0.5) to 1 at the far plane (80).
        float Depth(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            return c.Z / c.W;
        }
    }

    [Fact]
    public void PixelSize_FollowsTargetTextureElseScreen_ElseTheHeadlessSize()
    {
        var camera = MakeCamera(false, 0f, 0f);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        // Half of 1280 by 720 in each direction, so the aspect stays at 16:9.
        Assert.Equal((640, 360), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(640f / 360f, camera.Aspect, 1e-5f);

        Runtime.Backends.Window.Open(new WindowSettings { Width = 800, Height = 600 });
        // The open window now replaces the headless size: x starts at 0.5 * 800 = 400, and the
        // size is 400 by 300.
        Assert.Equal(new Rect(400f, 0f, 400f, 300f), camera.PixelRect);

        camera.TargetTexture = Asset.Create<Texture>("map");
        camera.TargetTexture.Width = 512;
        camera.TargetTexture.Height = 256;
        // The target texture takes precedence over the window, which is still open. Half of 512 by
        // 256 is 256 by 128, and the viewport centre lands at 256 + 128 = 384 and 0 + 64 = 64,
        // with depth 5 unchanged.
        Assert.Equal((256, 128), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(new Vector3(384f, 64f, 5f), camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 5f)));
    }

    /// <summary>
    /// The rectangle is cut at its edges, not shifted. From -0.5 to 0.5 leaves 0 to 0.5, and from
    /// 0.8 to 1.3 leaves a width of 0.2.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 1f, 1f, 0f, 0f, 0.5f, 1f)]
    [InlineData(0.8f, 0.5f, 0.5f, 2f, 0.8f, 0.5f, 0.2f, 0.5f)]
    public void Rect_ReachingOutside_IsCutToTheScreen(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var camera = MakeCamera(false, 0f, 0f);

        camera.Rect = new Rect(x, y, w, h);

        var rect = camera.Rect;
        Assert.Equal(ex, rect.X, 1e-6f);
        Assert.Equal(ey, rect.Y, 1e-6f);
        Assert.Equal(ew, rect.Width, 1e-6f);
        Assert.Equal(eh, rect.Height, 1e-6f);
    }

    /// <summary>
    /// Covers zero width, a rectangle wholly to the right of the screen, and NaN. The setter must
    /// throw before it stores anything, since the full viewport is expected afterwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1.5f, 0f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    public void Rect_CoveringNothing_IsRefusedAndTheOldOneKept(float x, float y, float w, float h)
    {
        var camera = MakeCamera(false, 0f, 0f);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Rect = new Rect(x, y, w, h));
        Assert.Equal(CameraView.FullViewport, camera.Rect);
    }

    [Fact]
    public void Render_IsTakenOnceByThePipeline()
    {
        var camera = MakeCamera(true, 0f, 90f);
        // A disabled camera still accepts an explicit request. Taking the request clears it, so
        // the second take returns false.
        camera.Enabled = false;

        camera.Render();

        Assert.True(camera.IsRenderRequested);
        Assert.True(camera.TakeRenderRequest());
        Assert.False(camera.TakeRenderRequest());
    }

    [Fact]
    public void View_CarriesProjectionKindAndViewport_ForTheRenderer()
    {
        var camera = MakeCamera(true, 0f, 0f);
        camera.OrthographicSize = 12f;
        camera.Rect = new Rect(0.125f, 0f, 0.75f, 1f);

        var view = camera.View;

        Assert.True(view.Orthographic);
        Assert.Equal(12f, view.OrthographicSize);
        Assert.Equal(camera.Rect, view.Viewport);
        // Passes by returning without an exception.
        view.Validate();
        camera.ResetAspect();
        // The viewport is 0.75 * 1280 = 960 pixels wide and 720 high, which gives 1.333.
        Assert.Equal(0.75f * 1280f / 720f, camera.Aspect, 1e-5f);
    }

    /// <summary>
    /// The position lies off the origin so that a missing translation shows up in the results.
    /// Pitch goes into X and yaw into Y of the Euler angles, with no roll.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, float yaw, float pitch)
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(4f, 6f, -9f);
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
