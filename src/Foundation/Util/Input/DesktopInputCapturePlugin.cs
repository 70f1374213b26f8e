using Engine;
using Engine.Lifecycle;
using Engine.Platform;
using EngineMouse = Engine.Input.MouseButton;
using M = Foundation.Util.Input.InputCapturePluginMethods;

namespace Foundation.Util.Input;

/// <summary>
/// The mouse-capture plug-in on the desktop: captures the mouse through the game window and reads the pointer,
/// delta (scaled by the sensitivity), scroll and buttons from the runtime's input. Start-up succeeds at once; a
/// capture request finishes at once and succeeds when the window took the cursor. The hover position is the pointer
/// while the window has focus and the mouse is not captured. Main thread only.
/// </summary>
public sealed class DesktopInputCapturePlugin : IPlatformObject
{
    private readonly Runtime _runtime;
    private bool _initialized;
    private float _sensitivity = 1f;

    public DesktopInputCapturePlugin(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The multiplier last sent; 1 at first.</summary>
    public float SensitivityMultiplier => _sensitivity;

    /// <summary>Registers the desktop plug-in class with the bridge at application load, unless a plug-in is registered.</summary>
    [BeforeFirstSceneLoad(Order = -1000)]
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bridge = PlatformBridge.Of(runtime);
        if (!bridge.IsClassRegistered(M.ClassName))
        {
            bridge.RegisterClass(M.ClassName, () => new DesktopInputCapturePlugin(runtime));
        }
    }

    public void Call(string method)
    {
        var window = _runtime.Backends.Window;
        switch (method)
        {
            case M.EnableMouseCapture:
                window.SetCursorCaptured(true);
                break;
            case M.DisableMouseCapture:
                window.SetCursorCaptured(false);
                break;
            case M.FinishFrame:
                break;
            default:
                throw Missing(method);
        }
    }

    public void Call(string method, object? argument)
    {
        switch (method)
        {
            case M.Init:
                _initialized = true;
                break;
            case M.SetSensitivityMultiplier when argument is float value:
                _sensitivity = value;
                break;
            default:
                throw Missing(method);
        }
    }

    public bool CallBool(string method)
    {
        var window = _runtime.Backends.Window;
        var input = _runtime.Input;
        return method switch
        {
            M.InitCheck => _initialized,
            M.InitSuccessCheck => true,
            M.IsMouseCaptureEnabled or M.EnableMouseCaptureSuccessCheck => window.IsCursorCaptured,
            M.EnableMouseCaptureFinishedCheck => true,
            M.HasHoverPosition => window.IsFocused && !window.IsCursorCaptured,
            M.GetMouseButtonLeft => input.GetMouseButton(EngineMouse.Left),
            M.GetMouseButtonRight => input.GetMouseButton(EngineMouse.Right),
            M.GetMouseButtonMiddle => input.GetMouseButton(EngineMouse.Middle),
            _ => throw Missing(method),
        };
    }

    public float CallFloat(string method)
    {
        var input = _runtime.Input;
        return method switch
        {
            M.GetMousePosX or M.GetHoverPosX => input.MousePosition.X,
            M.GetMousePosY or M.GetHoverPosY => input.MousePosition.Y,
            M.GetMouseDeltaX => input.MouseDelta.X * _sensitivity,
            M.GetMouseDeltaY => input.MouseDelta.Y * _sensitivity,
            M.GetMouseScroll => input.MouseScrollDelta,
            _ => throw Missing(method),
        };
    }

    public void Dispose() => _initialized = false;

    private static MissingMethodException Missing(string method) => new(M.ClassName + " has no method " + method + ".");
}
