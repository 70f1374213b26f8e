/*
 * Runs the whole engine against a real raylib window with a scripted input device and a clock
 * moved by hand. Open shows the window and builds the panel, Click and Press turn a gesture into
 * several frames, and Capture draws one frame to a PNG for CheckPanel to read. Input set on the
 * device takes effect in the next Frame call, so each action is followed by at least one.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using TestSupport;

namespace Engine.Raylib.Tests;

/// <summary>
/// The UI in a real window: a settings panel drawn at 1280 x 720 and after a resize to 1600 x 900, checked in
/// screenshots, and each control worked by scripted mouse and gamepad input. Skipped without a display (CI runs it
/// under Xvfb).
/// </summary>
public sealed class UiWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ui-window-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();
    private readonly ScriptedInputDevice _input = new();
    private readonly RaylibWindow _window = new();
    private readonly RaylibGraphics _graphics;
    private readonly EngineBackends _backends;
    private readonly Runtime _runtime;
    private readonly LogGuard _guard;
    private readonly RuntimeScope _scope;

    /// <summary>
    /// The window is only constructed here and opens in Open. The runtime needs finished backends,
    /// and the guard is attached before the scope is entered.
    /// </summary>
    public UiWindowTests()
    {
        Directory.CreateDirectory(_dir);
        _graphics = new RaylibGraphics(_window);
        _backends = new EngineBackends(_window, _graphics, _graphics, _input, new NullAudioOutput(), new MemoryClipboard());
        _runtime = new Runtime(new RuntimeOptions { Backends = _backends, Clock = _clock });
        _guard = LogGuard.For(_runtime);
        _scope = _runtime.Enter();
    }

    /// <summary>
    /// Goes from user to used: scope, then runtime, then the backends it draws and reads through.
    /// The guard comes after them, so it is still there during their shutdown.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _runtime.Dispose();
        _backends.Dispose();
        _guard.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void SettingsPanel_IsDrawnCrisp_AtTheWindowSizeAndAfterAResize()
    {
        var scene = Open();

        var small = Capture("small.png");
        Assert.Equal((1280, 720), (small.Width, small.Height));
        CheckPanel(small, scene, 720f);

        _window.Resize(1600, 900);
        // Gives the resize time to reach the canvas and layout before the capture.
        Frames(10);
        var large = Capture("large.png");

        Assert.Equal((1600, 900), (large.Width, large.Height));
        // 1600 / 1280 and 900 / 720 are both 1.25.
        Assert.Equal(1.25f, scene.Canvas.ScaleFactor, 3);
        CheckPanel(large, scene, 900f);
    }

    [WindowFact]
    public void ScriptedMouse_OperatesEveryControl()
    {
        var scene = Open();

        Click(scene.Apply.RectTransform, 0.5f);
        Assert.Equal(1, scene.ApplyClicks);
        // Aims near the left end of the row. The toggle starts on, so one click turns it off.
        Click(scene.Fullscreen.RectTransform, 0.05f);
        Assert.False(scene.Fullscreen.IsOn);
        // The range leaves 0.05 either way, since the position along the row need not equal the
        // slider value exactly.
        Click(scene.Volume.RectTransform, 0.9f);
        Assert.InRange(scene.Volume.Value, 0.85f, 0.95f);

        Click(scene.Quality.RectTransform, 0.5f);
        Assert.True(scene.Quality.IsExpanded);
        // The list has just opened; these frames run before the rectangle of one of its items is
        // used as a click target.
        Frames(2);
        Click(scene.Quality.Items[2].RectTransform, 0.5f);
        // 15 frames are a quarter of a second on the manual clock, after which the list must be
        // closed.
        Frames(15);
        Assert.Equal(2, scene.Quality.Value);
        Assert.False(scene.Quality.IsExpanded);

        Click(scene.PlayerName.RectTransform, 0.5f);
        // The click before this focused the field, and typed text goes to the focused field. Enter
        // then ends the editing, so the focus is gone while the text stays.
        _input.Type("Ada");
        Frame();
        _input.Tap(Key.Enter);
        Frame();
        Assert.Equal("Ada", scene.PlayerName.Text);
        Assert.False(scene.PlayerName.IsFocused);
    }

    [WindowFact]
    public void ScriptedGamepad_OperatesEveryControl()
    {
        var scene = Open();
        _input.ConnectGamepad(0, "test pad");
        Frame();
        // The D-pad moves from the current selection, so the test has to give it a starting point.
        scene.Events.SetSelectedGameObject(scene.Apply.GameObject);

        Press(GamepadButton.South);
        Assert.Equal(1, scene.ApplyClicks);
        Press(GamepadButton.DPadDown);
        Assert.Same(scene.Fullscreen.GameObject, scene.Events.CurrentSelectedGameObject);
        Press(GamepadButton.South);
        Assert.False(scene.Fullscreen.IsOn);
        // Down goes on to the slider, where right changes the value instead of moving the
        // selection.
        Press(GamepadButton.DPadDown);
        Press(GamepadButton.DPadRight);
        Assert.Equal(0.6f, scene.Volume.Value, 3);
        Press(GamepadButton.DPadDown);
        Assert.Same(scene.Quality.GameObject, scene.Events.CurrentSelectedGameObject);
        Press(GamepadButton.South);
        Assert.True(scene.Quality.IsExpanded);
        // One step down in the open list leads to item 1, which South then picks.
        Press(GamepadButton.DPadDown);
        Press(GamepadButton.South);
        Frames(15);
        Assert.Equal(1, scene.Quality.Value);
        Press(GamepadButton.DPadDown);

        Assert.Same(scene.PlayerName.GameObject, scene.Events.CurrentSelectedGameObject);
        // Selecting the field is enough to focus it; South is not pressed.
        Assert.True(scene.PlayerName.IsFocused);
    }

    private UiPanelScene Open()
    {
        // The window must exist before anything is drawn. Multisampling is off because CheckPanel
        // looks for edges without blended pixels, and TargetFps 0 leaves the pace to the manual
        // clock.
        _window.Open(new WindowSettings { Width = 1280, Height = 720, Title = "UI test", Resizable = true, Msaa = false, TargetFps = 0 });
        SceneRenderer.Install(_runtime);
        var scene = new UiPanelScene(_runtime);
        Frames(3);
        return scene;
    }

    private void Frame()
    {
        // The clock moves first, so the frame sees a step of 1/60 s however long it really takes.
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Press and release get a frame each: set and cleared within one frame, the button would never
    /// be seen down, and without the release a second press would not be a new one.
    /// </summary>
    private void Press(GamepadButton button)
    {
        _input.SetGamepadButton(0, button, true);
        Frame();
        _input.SetGamepadButton(0, button, false);
        Frame();
    }

    /// <summary>A left click at a fraction of the way across the rectangle, on its middle line.</summary>
    private void Click(UI.RectTransform rect, float across)
    {
        // Read again for each click, as layout or a resize may have moved the control.
        var (left, top, right, bottom) = UiPanelScene.ScreenBox(rect, _graphics.ScreenHeight);
        // The pointer rests on the target for a frame before the button goes down, and the release
        // has its own frame, so hover, press and click happen in order.
        _input.SetMousePosition(new Vector2(left + ((right - left) * across), (top + bottom) / 2));
        Frame();
        _input.SetMouseButton(MouseButton.Left, true);
        Frame();
        _input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    private PngImage Capture(string name)
    {
        var path = Path.Combine(_dir, name);
        // The request has to come before the frame, because that frame is the one written to the
        // file.
        _graphics.RequestCapture(path);
        Frame();
        Assert.True(_graphics.LastCaptureSucceeded, "the screenshot was written");
        return PngImage.Load(path);
    }

    private static void CheckPanel(PngImage image, UiPanelScene scene, float screenHeight)
    {
        var panel = UiPanelScene.ScreenBox(scene.Panel.RectTransform, screenHeight);
        var middle = (int)((panel.Top + panel.Bottom) / 2);
        var left = (int)MathF.Round(panel.Left);

        // A crisp edge: the panel colour starts on a whole pixel, with no blended column between it and the background.
        Assert.Equal(new PngPixel(44, 48, 60, 255), image.GetPixel(left, middle));
        Assert.Equal(new PngPixel(0, 0, 0, 255), image.GetPixel(left - 1, middle));

        var button = UiPanelScene.ScreenBox(scene.Apply.RectTransform, screenHeight);
        // Three pixels in from the left is past the button's edge but short of the label in the
        // middle.
        Assert.Equal(new PngPixel(235, 235, 235, 255), image.GetPixel((int)button.Left + 3, (int)((button.Top + button.Bottom) / 2)));

        // The title's glyphs are drawn 1:1: many pixels reach full white.
        var title = UiPanelScene.ScreenBox(scene.Title.RectTransform, screenHeight);
        // Red alone is enough to tell text from panel: the background has 44, and blended glyph
        // edges fall below 250.
        var white = 0;
        for (var y = (int)title.Top; y < (int)title.Bottom; y++)
        {
            for (var x = (int)title.Left; x < (int)title.Right; x++)
            {
                if (image.GetPixel(x, y).R >= 250)
                {
                    white++;
                }
            }
        }

        Assert.True(white >= 40, $"title shows {white} full-white pixels");
        // The count stops at 64, well above the 8 that are needed.
        Assert.True(image.CountDistinctColours(64) >= 8, "the panel shows several colours");
    }
}
