/*
 * Checks two cover shaders by rendering real frames and reading single pixels back. Each case
 * opens a scene on the shared window, fills a material's floats, stretches it over the screen with
 * Cover and compares the green channel of a screenshot with the camera's grey. The scene has to be
 * open before Cover runs, because Cover creates its objects in the runtime that the scene has
 * entered.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using TestSupport.Rendering;

namespace Engine.Raylib.Tests.Window;

/// <summary>The circle fade and the vignette, full-screen UI images drawn from their materials' values.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenCoverWindowTests : IDisposable
{
    private static readonly Color Grey = new(200, 200, 200);

    private readonly WindowFixture _window;
    private readonly WindowShots _shots = new("stompler-cover-");

    public ScreenCoverWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void AHalfClosedCircle_CoversAroundItsCentre_OrWithInvertCoversTheCentre()
    {
        foreach (var invert in new[] { false, true })
        {
            // Disposed at the end of each pass, so the inverted case starts without the first
            // pass's canvas and camera.
            using var scene = WindowScene.Open(_window, _shots.Clock);
            var material = new Material();
            material.SetFloat(ShaderPropertyIds.Get("_Transition"), 0.5f);
            material.SetFloat(ShaderPropertyIds.Get("_Invert"), invert ? 1f : 0f);
            material.SetFloat(ShaderPropertyIds.Get("_ViewX"), 0.25f);
            material.SetFloat(ShaderPropertyIds.Get("_ViewY"), 0.5f);
            Cover(material);

            var image = _shots.Screenshot(scene.Runtime);

            // The centre sits a quarter across; the circle's radius is half the way to the farthest corner (134 px).
            byte inside = invert ? (byte)0 : Grey.G;
            byte outside = invert ? Grey.G : (byte)0;
            Assert.Equal(inside, image.GetPixel(80, 120).G);
            Assert.Equal(inside, image.GetPixel(180, 120).G);
            Assert.Equal(outside, image.GetPixel(300, 10).G);
            Assert.Equal(outside, image.GetPixel(300, 230).G);
        }
    }

    [WindowFact]
    public void AnOpenCircle_LeavesTheScreen_AndAVignetteDarkensTowardsTheCornersOnly()
    {
        using var scene = WindowScene.Open(_window, _shots.Clock);
        var circle = new Material();
        circle.SetFloat(ShaderPropertyIds.Get("_Transition"), 0f);
        circle.SetFloat(ShaderPropertyIds.Get("_ViewX"), 0.5f);
        Cover(circle);
        var open = _shots.Screenshot(scene.Runtime);
        Assert.Equal(Grey.G, open.GetPixel(1, 1).G);
        Assert.Equal(Grey.G, open.GetPixel(160, 120).G);

        var vignette = new Material();
        vignette.SetFloat(ShaderPropertyIds.Get("_Size"), 0.5f);
        // The open circle stays in the scene under this second canvas. It covers nothing at
        // transition 0, so darkening in the next shot comes from the vignette.
        Cover(vignette);
        var image = _shots.Screenshot(scene.Runtime);

        // Clear out to half the half diagonal (100 px), black at the corners, half dark in between.
        Assert.Equal(Grey.G, image.GetPixel(160, 120).G);
        Assert.Equal(Grey.G, image.GetPixel(160 + 90, 120).G);
        // 150 px out is midway between 100 and the 200 px half diagonal, so grey 200 falls to
        // about 100.
        Assert.InRange(image.GetPixel(160 + 150, 120).G, 80, 120);
        Assert.InRange(image.GetPixel(1, 1).G, 0, 10);
    }

    private static void Cover(Material material)
    {
        // Only the first cover in a scene adds the grey camera; a second call reuses it.
        if (Camera.Main is null)
        {
            TestScenes.Camera(Grey);
        }

        var canvas = new GameObject("covers").AddComponent<Canvas>();
        var image = DefaultControls.CreatePanel(canvas, Vector2.Zero, "cover");
        DefaultControls.Stretch(image.RectTransform);
        image.Color = Color.Black;
        image.Material = material;
    }
}
