/*
 * Checks that AspectRatioEnforcer holds the camera to a 16:9 frame, and that
 * PillarboxSafeAreaAnchor fits UI anchors into that frame. Each test begins with Open, which sets
 * the window size, builds a main camera with the enforcer and runs one frame so that the viewport
 * and bars are in place before anything is read.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front;

namespace Gameplay.Tests.Front;

/// <summary>The 16:9 frame: a narrowed viewport and black side bars on wide screens, and anchors kept inside it.</summary>
public sealed class ScreenLayoutTests : EngineTestBase
{
    /// <summary>
    /// At a height of 1080, a 16:9 picture is 1920 wide. 1920 / 2400 = 0.8, and the remaining 0.2
    /// is split into 0.1 on each side. 1600 by 1200 is narrower than 16:9 and keeps the full
    /// viewport, as does an exact fit.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0.8f, 0.1f, true)]
    [InlineData(1600, 1200, 1f, 0f, false)]
    [InlineData(1920, 1080, 1f, 0f, false)]
    public void TheViewport_NarrowsOnWideScreensOnly_AndTheBarsCoverTheSides(int width, int height, float w, float x, bool bars)
    {
        (Camera camera, AspectRatioEnforcer enforcer) = Open(width, height);

        Assert.Equal(w, camera.Rect.Width, 3);
        Assert.Equal(x, camera.Rect.X, 3);
        Assert.Equal((0f, 1f), (camera.Rect.Y, camera.Rect.Height));
        Assert.Equal("Aspect Ratio Bars", enforcer.barCanvas!.GameObject.Name);
        Assert.Equal(32766, enforcer.barCanvas.SortingOrder);
        Assert.Equal(bars, enforcer.leftBar!.GameObject.ActiveSelf);
        Assert.Equal(bars, enforcer.rightBar!.GameObject.ActiveSelf);
        if (bars)
        {
            // The left bar ends where the viewport begins, at 0.1, and the right bar starts where
            // it ends, at 0.1 + 0.8 = 0.9.
            Assert.Equal(x, enforcer.leftBar.GetComponent<RectTransform>()!.AnchorMax.X, 3);
            Assert.Equal(x + w, enforcer.rightBar.GetComponent<RectTransform>()!.AnchorMin.X, 3);
            Assert.Equal(new Color(0, 0, 0, 255), enforcer.leftBar.Color);
        }
    }

    [Fact]
    public void Disabling_GivesTheFullViewportBack_AndHidesTheBars()
    {
        (Camera camera, AspectRatioEnforcer enforcer) = Open(2400, 1080);

        enforcer.Enabled = false;
        Frame();

        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.Rect);
        Assert.False(enforcer.barCanvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnElementsAnchors_AreMappedIntoTheCameraViewport_WhenEnabled()
    {
        (Camera camera, _) = Open(2400, 1080);
        var element = new GameObject("health bar");
        // The anchors are mapped when the component is enabled, so they have to be set while the
        // element is still inactive.
        element.SetActive(false);
        RectTransform rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.5f, 1f);
        element.AddComponent<PillarboxSafeAreaAnchor>();
        element.SetActive(true);

        Assert.Equal(0.1f, rect.AnchorMin.X, 3);
        // An anchor a becomes 0.1 + a * 0.8. So 0 moves to 0.1, while 0.5 stays at 0.5 because the
        // frame is centred.
        Assert.Equal(0.5f, rect.AnchorMax.X, 3);

        // Not refreshed while it stays enabled.
        camera.Rect = new Rect(0f, 0f, 1f, 1f);
        Frame();
        // A refresh against the full viewport would have moved this away from 0.1.
        Assert.Equal(0.1f, rect.AnchorMin.X, 3);
    }

    private (Camera, AspectRatioEnforcer) Open(int width, int height)
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = width, Height = height });
        var cameraObject = new GameObject("camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<Services.World.MainCamera>();
        AspectRatioEnforcer enforcer = cameraObject.AddComponent<AspectRatioEnforcer>();
        Frame();
        return (camera, enforcer);
    }
}
