using System.Numerics;
using Engine.Backends;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with an open 1280 x 720 window, and builders for canvases, rectangles and input.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected const int ScreenWidth = 1280;
    protected const int ScreenHeight = 720;

    protected UiTestBase()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = ScreenWidth, Height = ScreenHeight });
    }

    protected ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>A screen-overlay canvas with a graphic raycaster, placed by the next canvas update.</summary>
    protected Canvas NewCanvas(string name = "Canvas", float scaleFactor = 1f)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        canvas.ScaleFactor = scaleFactor;
        Engine.UI.Canvas.ForceUpdateCanvases(Runtime);
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, centred on it with the given size.</summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    protected static T NewUi<T>(string name, Component parent, Vector2 size, Vector2 position = default) where T : Component =>
        NewRect(name, parent, size, position).GameObject.AddComponent<T>();

    protected EventSystem NewEventSystem()
    {
        var go = new GameObject("EventSystem");
        var es = go.AddComponent<EventSystem>();
        go.AddComponent<UiInputModule>();
        return es;
    }

    /// <summary>Moves the mouse to a point in UI screen space (pixels from the bottom-left).</summary>
    protected void MouseTo(Vector2 screen) => Input.SetMousePosition(new Vector2(screen.X, ScreenHeight - screen.Y));

    /// <summary>A left click at a point in UI screen space: move, press for a frame, release for a frame.</summary>
    protected void Click(Vector2 screen)
    {
        MouseTo(screen);
        Frame();
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>Holds a gamepad button for one frame, then lets go for one frame.</summary>
    protected void PressPad(GamepadButton button)
    {
        Input.SetGamepadButton(0, button, true);
        Frame();
        Input.SetGamepadButton(0, button, false);
        Frame();
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
