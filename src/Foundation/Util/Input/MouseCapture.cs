using System.Numerics;
using Engine;
using Engine.Lifecycle;

namespace Foundation.Util.Input;

/// <summary>
/// Owns the one <see cref="Input.InputCapture"/> bridge of the game, refreshes it after every frame's updates (before
/// any other component's late update) and offers everything through static operations, which give false or zero
/// values while there is no bridge. Created before the first scene and kept across scene loads. Main thread only,
/// except that listeners may be added and removed from any thread.
/// </summary>
[ExecutionOrder(-32000)]
public sealed class MouseCapture : Component
{
    private bool canDisposeAPI;

    /// <summary>Told each time the capture state changes; the first call comes when capture first turns on.</summary>
    public delegate void MouseCaptureChangedCallbackMethod(bool mouseCaptured);

    /// <summary>Listeners of capture changes in the current runtime. Adding and removing is thread-safe.</summary>
    public static event MouseCaptureChangedCallbackMethod? MouseCaptureChangedCallback
    {
        add => MouseCaptureState.Of(Runtime.Current).Add(value);
        remove => MouseCaptureState.Of(Runtime.Current).Remove(value);
    }

    /// <summary>The live component, or null.</summary>
    public static MouseCapture? captureInstance => State is { CaptureInstance: { IsDestroyed: false } live } ? live : null;

    /// <summary>The live component's bridge, or null.</summary>
    public static InputCapture? InputCapture => State?.InputCapture;

    public static bool isMouseCaptureEnabled => InputCapture?.IsMouseCaptureEnabled ?? false;

    public static bool HasHoverPosition => InputCapture?.HasHoverPosition ?? false;

    private static MouseCaptureState? State => Runtime.CurrentOrNull is { } runtime ? MouseCaptureState.Of(runtime) : null;

    /// <summary>Run once at application load, before the first scene: makes the component unless one exists.</summary>
    [BeforeFirstSceneLoad]
    public static void Bootstrap(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Log.Info("[MouseCapture] Bootstrap() called");
        if (captureInstance is not null)
        {
            return;
        }

        GameObject.Create(runtime, "MouseCapture").AddComponent<MouseCapture>();
    }

    /// <summary>Relays a capture request; without a bridge <paramref name="finished"/> hears false at once.</summary>
    public static void EnableMouseCapture(InputCapture.EnableMouseCaptureFinished? finished)
    {
        if (InputCapture is { } bridge)
        {
            bridge.EnableMouseCapture(finished);
        }
        else
        {
            finished?.Invoke(false, "Native API is not initialized");
        }
    }

    public static void DisableMouseCapture() => InputCapture?.DisableMouseCapture();

    public static void SetMouseSensitivity(float sensitivity) => InputCapture?.SetSensitivityMultiplier(sensitivity);

    public static bool GetMouseButton(MouseButton.Location location) => InputCapture?.GetMouseButton(location) ?? false;

    /// <summary>Pixels from the bottom-left corner.</summary>
    public static Vector2 GetMousePosition() => InputCapture?.GetMousePosition() ?? Vector2.Zero;

    /// <summary>Pixels from the bottom-left corner.</summary>
    public static Vector2 GetHoverPosition() => InputCapture?.GetHoverPosition() ?? Vector2.Zero;

    /// <summary>Pixels moved in the last frame, y upward.</summary>
    public static Vector2 GetMouseDelta() => InputCapture?.GetMouseDelta() ?? Vector2.Zero;

    /// <summary>The last frame's scroll in y; x is 0.</summary>
    public static Vector2 GetMouseScroll() => InputCapture?.GetMouseScroll() ?? Vector2.Zero;

    /// <summary>Tells the current runtime's listeners, when there are any.</summary>
    public static void FireMouseCaptureChangedCallback(bool mouseCaptured) => State?.Changed?.Invoke(mouseCaptured);

    internal static void FireMouseCaptureChangedCallback(Runtime runtime, bool mouseCaptured) =>
        MouseCaptureState.Of(runtime).Changed?.Invoke(mouseCaptured);

    protected override void Awake()
    {
        var state = MouseCaptureState.Of(Runtime);
        if (state.CaptureInstance is { IsDestroyed: false } existing && !ReferenceEquals(existing, this))
        {
            // A duplicate on the live component's own object goes alone, so the live one keeps working.
            Destroy(ReferenceEquals(existing.GameObject, GameObject) ? this : GameObject);
            return;
        }

        canDisposeAPI = true;
        state.CaptureInstance = this;
        DontDestroyOnLoad(GameObject);
        state.InputCapture = new InputCapture(Runtime);
    }

    protected override void LateUpdate()
    {
        if (canDisposeAPI)
        {
            MouseCaptureState.Of(Runtime).InputCapture?.Update();
        }
    }

    protected override void OnDestroy()
    {
        var state = MouseCaptureState.Of(Runtime);
        if (canDisposeAPI && state.InputCapture is { } bridge)
        {
            bridge.Dispose();
            state.InputCapture = null;
        }

        if (ReferenceEquals(state.CaptureInstance, this))
        {
            state.CaptureInstance = null;
        }
    }
}
