using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using M = Foundation.Util.Input.InputCapturePluginMethods;

namespace Foundation.Util.Input;

/// <summary>
/// Talks to the mouse-capture plug-in through the platform bridge: starts it, relays capture requests and the
/// sensitivity, and reads the pointer, hover position, delta, scroll and buttons once per frame. Positions are pixels
/// from the bottom-left corner, the delta's y grows upward. Until the plug-in reports a successful start-up nothing
/// is read; after a failed one the values keep their last state. Log lines start with "[InputCapture]". Main thread
/// only.
/// </summary>
public sealed partial class InputCapture : IDisposable
{
    /// <summary>The outcome of a capture request: success, and an error text on failure (empty on success).</summary>
    public delegate void EnableMouseCaptureFinished(bool success, string message);

    private readonly Runtime _runtime;
    private IPlatformClass? enginePlayer;
    private IPlatformObject? engineActivity;
    private IPlatformObject? nativeHandle;
    private bool m_IsInitialized;
    private bool m_IsInitializationFailed;
    private bool m_IsMouseCaptureEnabled;
    private bool m_WasMouseCaptureEnabled;
    private EnableMouseCaptureFinished? m_EnableMouseCaptureFinished;
    private Vector2 m_MousePosition;
    private Vector2 m_MouseDelta;
    private Vector2 m_HoverPosition;
    private bool m_HasHoverPosition;
    private float m_MouseScroll;
    private MouseButton m_MouseButtonLeft;
    private MouseButton m_MouseButtonRight;
    private MouseButton m_MouseButtonMiddle;
    private float? m_PendingSensitivityMultiplier;

    /// <summary>Starts the bridge in the current runtime.</summary>
    public InputCapture()
        : this(Runtime.Current)
    {
    }

    /// <summary>
    /// Gets the player class, its current activity, constructs the plug-in and calls its "Init". Each step that
    /// fails is logged as an error and ends the construction; nothing is thrown.
    /// </summary>
    public InputCapture(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        var log = runtime.Log;
        log.Info("[InputCapture] constructor starting");
        var bridge = PlatformBridge.Of(runtime);
        if (!Step("[InputCapture] failed to get EnginePlayer class: ", () => enginePlayer = bridge.FindClass(PlatformBridge.EnginePlayerClass)))
        {
            return;
        }

        log.Info("[InputCapture] got EnginePlayer class");
        if (!Step("[InputCapture] failed to get currentActivity: ", () => engineActivity = enginePlayer!.GetStatic(PlatformBridge.CurrentActivityField)))
        {
            return;
        }

        log.Info("[InputCapture] got currentActivity: " + (engineActivity is not null ? "True" : "False"));
        if (!Step(
                "[InputCapture] failed to construct native InputCapture (likely stripped/renamed by R8, or class not found): ",
                () => nativeHandle = bridge.Construct(M.ClassName)))
        {
            return;
        }

        log.Info("[InputCapture] constructed native " + M.ClassName);
        if (Step("[InputCapture] native Init() call threw: ", () => nativeHandle!.Call(M.Init, engineActivity)))
        {
            log.Info("[InputCapture] called native Init()");
        }
    }

    public bool IsInitialized => m_IsInitialized;

    public bool IsInitializationFailed => m_IsInitializationFailed;

    public bool HasNativeHandle => nativeHandle is not null;

    public bool IsMouseCaptureEnabled => m_IsMouseCaptureEnabled;

    public bool HasHoverPosition => m_HasHoverPosition;

    public Vector2 GetMousePosition() => m_MousePosition;

    public Vector2 GetHoverPosition() => m_HoverPosition;

    public Vector2 GetMouseDelta() => m_MouseDelta;

    /// <summary>The scroll of the last frame in the y component; x is 0.</summary>
    public Vector2 GetMouseScroll() => new(0f, m_MouseScroll);

    /// <summary>Whether the button is held; false for any location other than the three.</summary>
    public bool GetMouseButton(MouseButton.Location location) => location switch
    {
        MouseButton.Location.Left => m_MouseButtonLeft.IsPressed,
        MouseButton.Location.Right => m_MouseButtonRight.IsPressed,
        MouseButton.Location.Middle => m_MouseButtonMiddle.IsPressed,
        _ => false,
    };

    /// <summary>Releases the plug-in, the activity and the player class handles.</summary>
    public void Dispose()
    {
        nativeHandle?.Dispose();
        nativeHandle = null;
        engineActivity?.Dispose();
        engineActivity = null;
        enginePlayer?.Dispose();
        enginePlayer = null;
    }

    private bool Step(string failure, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception ex)
        {
            _runtime.Log.Error(failure + ex);
            return false;
        }
    }

    private string RealTimeText() =>
        _runtime.Time.RealtimeSinceStartup.ToString("0.###", CultureInfo.InvariantCulture);
}
