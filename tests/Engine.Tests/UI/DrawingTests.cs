/*
 * Checks what the UI hands to the graphics backend and whether pointer raycasts agree with it. A
 * test lays out graphics, runs a frame and reads the quads that the null backend kept for that
 * frame, in drawing order. The screen is 1280 by 720 with quad coordinates counted from the top
 * left, while UI positions count upwards from the centre of their parent. The camera tests project
 * the same geometry by hand and compare both the picture and the hits with it.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class DrawingTests : UiTestBase
{
    private readonly NullGraphics _graphics;
    private readonly Canvas _canvas;

    public DrawingTests()
    {
        // The scene renderer has to be installed before a frame runs, as the tests depend on it to
        // send the canvases to the backend.
        SceneRenderer.Install(Runtime);
        _graphics = (NullGraphics)Runtime.Backends.Graphics;
        _canvas = NewCanvas();
    }

    [Fact]
    public void Image_IsDrawnInScreenPixelsFromTheTopLeft_SnappedToWholePixels()
    {
        var image = NewUi<Image>("img", _canvas, new Vector2(100.4f, 50), new Vector2(-200, 100));
        image.Color = new Color(10, 20, 30);

        Frame();

        var quad = Assert.Single(_graphics.LastFrameQuads);
        // The centre is (640 - 200, 360 - 100) = (440, 260). Half of 100.4 puts the sides at 389.8
        // and 490.2, which snap to 390 and 490; top and bottom are whole already, at 235 and 285.
        Assert.Equal(new Vector2(390, 235), quad.TopLeft);
        Assert.Equal(new Vector2(490, 285), quad.BottomRight);
        Assert.Equal(new Color(10, 20, 30), quad.Color);
    }

    [Fact]
    public void ARootCanvasDestroyedDuringAFrame_IsLeftOutOfThatFramesPlacement()
    {
        NewUi<Image>("panel", _canvas, new Vector2(50, 50));
        Frame();

        EngineObject.Destroy(_canvas.GameObject);
        Frame();

        Assert.Empty(_graphics.LastFrameQuads);
    }

    [Fact]
    public void ObjectDestroyedThisFrame_IsNeitherDrawnNorHit()
    {
        var es = NewEventSystem();
        var masked = NewRect("masked", _canvas, new Vector2(100, 100));
        masked.GameObject.AddComponent<RectMask2D>();
        NewUi<Image>("inside", masked, new Vector2(50, 50));
        Frame();

        EngineObject.Destroy(masked.GameObject);
        var data = new PointerEventData(es) { Position = new Vector2(640, 360) };
        // No frame has run since Destroy, so the raycast itself has to pass over the destroyed
        // object, although the point lies in the middle of the inner image.
        Assert.Null(es.RaycastFirst(data));
        Frame();

        Assert.Empty(_graphics.LastFrameQuads);
    }

    [Fact]
    public void LaterSiblings_DrawOnTop_AndOverridingCanvasesSortByOrder()
    {
        // The red channel serves as a label here: 1, 2 and 3 in order of creation, which the check
        // reads back in drawing order.
        NewUi<Image>("first", _canvas, new Vector2(10, 10)).Color = new Color(1, 0, 0);
        var nested = NewUi<Image>("nested", _canvas, new Vector2(10, 10));
        nested.Color = new Color(2, 0, 0);
        var canvas = nested.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        NewUi<Image>("last", _canvas, new Vector2(10, 10)).Color = new Color(3, 0, 0);

        Frame();

        // The nested canvas is the second sibling, but its sorting order of 5 moves it behind the
        // last one in the list, and so on top.
        Assert.Equal(new byte[] { 1, 3, 2 }, _graphics.LastFrameQuads.Select(q => q.Color.R).ToArray());
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesDown_UntilAGroupIgnoresItsParents()
    {
        var outer = NewRect("outer", _canvas, new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = NewUi<Image>("inner", outer, new Vector2(10, 10));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        Frame();
        // Both groups apply: 255 * 0.5 * 0.5 = 63.75, rounded to 64. Once the inner group ignores
        // its parents only its own half is left, 127.5, rounded to 128.
        Assert.Equal(64, _graphics.LastFrameQuads[0].Color.A);

        innerGroup.IgnoreParentGroups = true;
        Frame();

        Assert.Equal(128, _graphics.LastFrameQuads[0].Color.A);
    }

    [Fact]
    public void SlicedImage_KeepsItsBorders_AndFilledImageShowsItsAmount()
    {
        var sprite = Asset.Create<Sprite>("frame");
        sprite.Width = 30;
        sprite.Height = 30;
        sprite.Border = new Vector4(10, 10, 10, 10);
        var sliced = NewUi<Image>("sliced", _canvas, new Vector2(100, 60));
        sliced.Sprite = sprite;
        sliced.Type = Image.ImageType.Sliced;
        Frame();
        // Borders on all four sides cut the sprite into three by three pieces. The corner keeps
        // its 10 pixels however large the image is; only the pieces between the corners stretch.
        Assert.Equal(9, _graphics.LastFrameQuads.Count);
        var corner = _graphics.LastFrameQuads[0];
        Assert.Equal(10f, corner.BottomRight.X - corner.TopLeft.X);
        Assert.Equal(new Rect(0, 20, 10, 10), corner.Source);

        sliced.Type = Image.ImageType.Filled;
        sliced.FillAmount = 0.25f;
        Frame();

        var fill = Assert.Single(_graphics.LastFrameQuads);
        // A quarter of the 100 pixels is drawn, from a quarter of the sprite's 30. Cutting the
        // source by the same share keeps the picture from being squeezed.
        Assert.Equal(25f, fill.BottomRight.X - fill.TopLeft.X);
        Assert.Equal(7.5f, fill.Source.Width);
    }

    [Fact]
    public void ColorTint_FadesOnUnscaledTime_EvenWhenTheGameIsPaused()
    {
        NewEventSystem();
        var button = NewUi<Image>("b", _canvas, new Vector2(100, 40)).GameObject.AddComponent<Button>();
        // The fade of 0.1 s takes six frames. Three frames after the pointer arrives the tint must
        // lie strictly between white and 100, and ten more are enough to finish it.
        button.Colors = button.Colors with { HighlightedColor = new Color(100, 100, 100), FadeDuration = 0.1f };
        Runtime.Time.TimeScale = 0f;
        Frame();

        // The button has no offset from the canvas centre, so the middle of the screen hits it.
        MouseTo(new Vector2(640, 360));
        Frame();
        Frames(2);
        var during = button.Image!.RendererColor.R;
        Frames(10);

        Assert.InRange(during, (byte)101, (byte)254);
        Assert.Equal(new Color(100, 100, 100), button.Image.RendererColor);
    }

    [Fact]
    public void ScaleWithScreenSize_FollowsTheWindow()
    {
        var scaler = _canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(640, 360);
        Frame();
        // The window is twice the reference size in both directions, so the two ratios agree and
        // the match mode makes no difference yet.
        Assert.Equal(2f, _canvas.ScaleFactor, 4);
        Near(new Vector2(640, 360), _canvas.RectTransform.Rect.Size);

        ((HeadlessWindow)Runtime.Backends.Window).Resize(960, 720);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        Frame();

        // The ratios are now 960 / 640 = 1.5 and 720 / 360 = 2. Expand takes the smaller, so the
        // whole reference area fits and the canvas grows to 720 / 1.5 = 480 in height.
        Assert.Equal(1.5f, _canvas.ScaleFactor, 4);
        Near(new Vector2(640, 480), _canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void CameraCanvas_FillsTheView_AndPointersHitItsGraphics()
    {
        var cameraObject = new GameObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var canvas = NewCanvas("world");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10;
        var target = NewUi<Image>("target", canvas, new Vector2(200, 100), new Vector2(300, 0));
        // The canvas from the constructor is switched off, leaving the camera canvas as the only
        // one to draw and be hit.
        _canvas.GameObject.SetActive(false);
        var es = NewEventSystem();
        Frame();

        Assert.Equal(camera.View.Forward.Z, canvas.Transform.Forward.Z, 4);
        // The canvas fills the view at one unit to the pixel, so an offset of 300 lands at 640 +
        // 300 = 940. The target is 200 wide and covers 840 to 1040, which is why the screen centre
        // below hits nothing.
        Near(new Vector2(940, 360), canvas.WorldToScreen(target.Transform.Position), 0.05f);
        var data = new PointerEventData(es) { Position = new Vector2(940, 360) };
        Assert.Same(target.GameObject, es.RaycastFirst(data));
        data.Position = new Vector2(640, 360);
        Assert.Null(es.RaycastFirst(data));
    }

    [Fact]
    public void WorldCanvas_IsSeenThroughTheCamera_AndPointersHitIt()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        var (image, es) = WorldSign(camera, new Vector2(400, 200), new Vector3(0, 0, 10));

        var quad = Assert.Single(_graphics.LastFrameQuads);
        // Pixels per unit at distance 1: half the screen height over the tangent of half the 60
        // degree view, about 623.5. The sign measures 4 by 2 units at distance 10, so its left
        // edge lies 2 * 62.35 = 124.7 pixels from the centre and its top edge 62.35.
        var focal = 360f / MathF.Tan(30f * EngineMath.Deg2Rad);
        Assert.Equal(640f - (2f * focal / 10f), quad.TopLeft.X, 1);
        Assert.Equal(360f - (1f * focal / 10f), quad.TopLeft.Y, 1);
        // The point lies off the centre but within the sign, so the ray is slightly slanted and
        // the distance check covers more than the straight case.
        var data = new PointerEventData(es) { Position = new Vector2(650, 370) };
        var hits = new List<RaycastResult>();
        es.RaycastAll(data, hits);
        Assert.Same(image.GameObject, Assert.Single(hits).GameObject);
        // Measured along the camera's own ray, which starts on the near plane.
        var ray = camera.ScreenPointToRay(new Vector3(650, 370, 0));
        Assert.Equal(10f, ray.GetPoint(hits[0].Distance).Z, 3);
        Assert.Equal(10f - camera.NearClip, hits[0].Distance, 2);
    }

    [Fact]
    public void WorldCanvas_ThroughAnOrthographicCameraOnHalfTheScreen_IsDrawnAndHitWhereTheCameraShowsIt()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var (image, es) = WorldSign(camera, new Vector2(100, 100), new Vector3(2, 0, 10));

        // The right half of the screen, 720 pixels for 10 units: 72 pixels a unit around (960, 360).
        Near(new Vector2(960 + 144, 360), RectTransformUtility.WorldToScreenPoint(camera, image.Transform.Position), 0.05f);
        var quad = Assert.Single(_graphics.LastFrameQuads);
        // The sign is one unit square, 72 pixels, so its edges lie 36 from its centre at (1104,
        // 360). It reaches from 324 to 396 in height, hence the hit at 390 and the miss at 400.
        Assert.Equal(960 + 144 - 36, quad.TopLeft.X, 1);
        Assert.Equal(360 - 36, quad.TopLeft.Y, 1);
        Assert.Same(image.GameObject, es.RaycastFirst(new PointerEventData(es) { Position = new Vector2(1104, 390) }));
        Assert.Null(es.RaycastFirst(new PointerEventData(es) { Position = new Vector2(1104, 400) }));
    }

    // A world canvas of one image filling it, 100 canvas units to the world unit, seen through the camera; drawn once.
    private (Image Image, EventSystem Events) WorldSign(Camera camera, Vector2 size, Vector3 position)
    {
        var canvas = NewCanvas("world");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.RectTransform.SizeDelta = size;
        canvas.Transform.Position = position;
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var image = NewUi<Image>("sign", canvas, size);
        // With the constructor's canvas off, the frame's quads hold the sign alone and tests can
        // ask for a single one. The frame has to come last, so that the callers find quads and a
        // placed canvas to raycast against.
        _canvas.GameObject.SetActive(false);
        var es = NewEventSystem();
        Frame();
        return (image, es);
    }
}
