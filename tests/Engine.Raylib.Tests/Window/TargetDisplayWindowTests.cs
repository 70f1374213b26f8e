/*
 * Renders two cameras and two panels, split between displays 0 and 1, and reads pixels to see
 * which of them reached the window. NewCamera and NewPanel build the objects in the entered scene,
 * and Screenshot runs the frames and loads the picture. The camera's target is then changed on the
 * live object and a second picture taken, which shows that the setting is read again after the
 * first frame.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using TestSupport;

namespace Engine.Raylib.Tests.Window;

/// <summary>Cameras and canvases aimed at another display than the window's are not drawn in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class TargetDisplayWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly WindowShots _shots = new("stompler-display-target-");

    public TargetDisplayWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => _shots.Dispose();

    [Fact]
    public void TheWindowShowsDisplayZero_TheCameraAndPanelAimedAtDisplayOneAreNotDrawn()
    {
        // Without a display the test passes having checked nothing.
        if (!_window.HasDisplay)
        {
            return;
        }

        using var scene = WindowScene.Open(_window, _shots.Clock);
        var runtime = scene.Runtime;
        var elsewhere = NewCamera("elsewhere", new Color(0, 200, 0), display: 1);
        // The camera aimed at display 1 is also the tagged main camera, so the red corner below
        // shows that the tag does not bring it into the window.
        elsewhere.GameObject.Tag = Camera.MainCameraTag;
        NewCamera("window", new Color(200, 0, 0), display: 0);
        NewPanel("shown", display: 0, new Vector2(-80f, 0f));
        NewPanel("hidden", display: 1, new Vector2(80f, 0f));

        var image = Screenshot(runtime);

        int w = WindowFixture.Width, h = WindowFixture.Height;
        Assert.Equal((200, 0, 0), Rgb(image.GetPixel(10, 10)));
        Assert.Equal((255, 255, 255), Rgb(image.GetPixel((w / 2) - 80, h / 2)));
        // The hidden panel would be centred on (240, 120) and reach 20 px each way; red there
        // means the background shows through.
        Assert.Equal((200, 0, 0), Rgb(image.GetPixel((w / 2) + 80, h / 2)));

        elsewhere.TargetDisplay = 0;
        image = Screenshot(runtime);
        // The window camera still targets display 0 as well, yet the corner now shows the green
        // background.
        Assert.Equal((0, 200, 0), Rgb(image.GetPixel(10, 10)));
    }

    private static (int, int, int) Rgb(PngPixel p) => (p.R, p.G, p.B);

    private static Camera NewCamera(string name, Color background, int display)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, -5f);
        var camera = go.AddComponent<Camera>();
        camera.Background = background;
        camera.TargetDisplay = display;
        return camera;
    }

    private static void NewPanel(string name, int display, Vector2 position)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.TargetDisplay = display;
        var rect = new GameObject(name + " image").AddComponent<RectTransform>();
        rect.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(40f, 40f);
        rect.AnchoredPosition = position;
        rect.GameObject.AddComponent<Image>().Color = Color.White;
    }

    // The capture follows one plain frame.
    private PngImage Screenshot(Runtime runtime)
    {
        _shots.Frame(runtime);
        // This runs a frame of its own, so each call moves the clock on by two sixtieths of a
        // second.
        return _shots.Screenshot(runtime);
    }
}
