/*
 * Checks that cameras and canvases show in the window only while their display is 0, the window's
 * own. The constructor installs the scene renderer and keeps the NullGraphics whose last frame the
 * tests inspect for clear colour, primitives and quads. Tests change TargetDisplay, run Frame and
 * look again. A canvas can also take its display from its root canvas or its camera, and
 * EffectiveTargetDisplay gives the outcome.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class TargetDisplayTests : UiTestBase
{
    private readonly NullGraphics _graphics;

    public TargetDisplayTests()
    {
        SceneRenderer.Install(Runtime);
        _graphics = (NullGraphics)Runtime.Backends.Graphics;
    }

    [Fact]
    public void CameraOnAnotherDisplay_IsNotDrawnInTheWindow_TheNextCameraOnTheWindowsDisplayIs()
    {
        var main = NewCamera("main", Color.Red, depth: 0);
        main.GameObject.Tag = Camera.MainCameraTag;
        main.TargetDisplay = 1;
        var side = NewCamera("side", Color.Blue, depth: 5);
        new GameObject("box").AddComponent<MeshRenderer>();

        Frame();
        // side was left on display 0, so the frame has its blue background and the one box.
        Assert.Equal(Color.Blue, _graphics.LastFrameClearColor);
        Assert.Equal(1, _graphics.LastFramePrimitiveCount);

        // With no camera left on the window's display, the box is not drawn at all.
        side.TargetDisplay = 2;
        Frame();
        Assert.Equal(0, _graphics.LastFramePrimitiveCount);

        main.TargetDisplay = 0;
        Frame();
        Assert.Equal(Color.Red, _graphics.LastFrameClearColor);
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void OverlayCanvasOnAnotherDisplay_IsNeitherDrawnNorHit_NestedCanvasesFollowTheRoot()
    {
        var es = NewEventSystem();
        var canvas = NewCanvas();
        var image = NewUi<Image>("img", canvas, new Vector2(100, 100));
        var nested = NewRect("nested", canvas, new Vector2(50, 50)).GameObject.AddComponent<Canvas>();
        NewUi<Image>("inner", nested, new Vector2(20, 20));
        Frame();
        // nested has no graphic of its own, so the two quads are img and inner.
        Assert.Equal(2, _graphics.LastFrameQuads.Count);

        canvas.TargetDisplay = 3;
        Frame();

        Assert.Empty(_graphics.LastFrameQuads);
        Assert.Equal(3, nested.EffectiveTargetDisplay);
        Assert.Null(es.RaycastFirst(new PointerEventData(es) { Position = new Vector2(640, 360) }));
        // Raycasts follow the new display without waiting for a frame. The point below is 20 off
        // the centre, beyond inner's half size of 10 but within img's 50.
        canvas.TargetDisplay = 0;
        Assert.Same(image.GameObject, es.RaycastFirst(new PointerEventData(es) { Position = new Vector2(660, 380) }));
    }

    [Fact]
    public void CameraCanvas_FollowsItsCamerasDisplay()
    {
        var camera = NewCamera("cam", Color.Black, depth: 0);
        var canvas = NewCanvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        // Has no effect while the canvas belongs to a camera: the effective display is the
        // camera's 0, not 4.
        canvas.TargetDisplay = 4;
        NewUi<Image>("img", canvas, new Vector2(100, 100));
        Frame();
        Assert.Equal(0, canvas.EffectiveTargetDisplay);
        Assert.Single(_graphics.LastFrameQuads);

        camera.TargetDisplay = 1;
        Frame();

        Assert.Equal(1, canvas.EffectiveTargetDisplay);
        Assert.Empty(_graphics.LastFrameQuads);
    }

    /// <summary>
    /// A refused write has to leave the old value in place, here 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void TargetDisplay_OutOfRange_IsRefused(int display)
    {
        var camera = NewCamera("cam", Color.Black, depth: 0);
        var canvas = NewCanvas();

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.TargetDisplay = display);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.TargetDisplay = display);
        Assert.Equal((0, 0), (camera.TargetDisplay, canvas.TargetDisplay));
    }

    [Fact]
    public void TargetDisplay_IsCopiedByInstantiate()
    {
        var camera = NewCamera("cam", Color.Black, depth: 0);
        camera.TargetDisplay = 2;
        var canvas = NewCanvas();
        canvas.TargetDisplay = 5;

        // Neither 2 nor 5 is the default, so a clone that lost its value would show up as 0.
        Assert.Equal(2, EngineObject.Instantiate(camera).TargetDisplay);
        Assert.Equal(5, EngineObject.Instantiate(canvas).TargetDisplay);
    }

    private static Camera NewCamera(string name, Color background, float depth)
    {
        var go = new GameObject(name);
        // Moves the camera 5 back along Z, away from the origin.
        go.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = go.AddComponent<Camera>();
        camera.Background = background;
        camera.Depth = depth;
        return camera;
    }
}
