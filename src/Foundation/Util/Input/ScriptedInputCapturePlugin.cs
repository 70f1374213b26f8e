using Engine.Platform;
using M = Foundation.Util.Input.InputCapturePluginMethods;

namespace Foundation.Util.Input;

/// <summary>
/// A mouse-capture plug-in for tests: answers each call from the values set here (positions from the top-left, the
/// delta's y downward), records every call by name, and throws from the methods named in <see cref="Throwing"/>.
/// <see cref="RegisterWith"/> makes the bridge construct this instance. Not thread-safe.
/// </summary>
public sealed class ScriptedInputCapturePlugin : IPlatformObject
{
    /// <summary>The calls received, by method name, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Methods that throw when called.</summary>
    public HashSet<string> Throwing { get; } = new(StringComparer.Ordinal);

    public bool InitFinished { get; set; }
    public bool InitSucceeded { get; set; } = true;
    public bool CaptureEnabled { get; set; }
    public bool CaptureRequestFinished { get; set; }
    public bool CaptureRequestSucceeded { get; set; }
    public float MouseX { get; set; }
    public float MouseY { get; set; }
    public bool HasHover { get; set; }
    public float HoverX { get; set; }
    public float HoverY { get; set; }
    public float DeltaX { get; set; }
    public float DeltaY { get; set; }
    public float Scroll { get; set; }
    public bool Left { get; set; }
    public bool Right { get; set; }
    public bool Middle { get; set; }

    /// <summary>The activity passed to the last "Init".</summary>
    public object? Activity { get; private set; }

    /// <summary>The sensitivities received, in order.</summary>
    public List<float> Sensitivities { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Registers the plug-in class with <paramref name="bridge"/> so that constructing it gives this instance.</summary>
    public ScriptedInputCapturePlugin RegisterWith(PlatformBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        bridge.RegisterClass(M.ClassName, () => this);
        return this;
    }

    public void Call(string method)
    {
        Record(method);
        if (method is not (M.EnableMouseCapture or M.DisableMouseCapture or M.FinishFrame))
        {
            throw Missing(method);
        }
    }

    public void Call(string method, object? argument)
    {
        Record(method);
        switch (method)
        {
            case M.Init:
                Activity = argument;
                break;
            case M.SetSensitivityMultiplier when argument is float value:
                Sensitivities.Add(value);
                break;
            default:
                throw Missing(method);
        }
    }

    public bool CallBool(string method)
    {
        Record(method);
        return method switch
        {
            M.InitCheck => InitFinished,
            M.InitSuccessCheck => InitSucceeded,
            M.IsMouseCaptureEnabled => CaptureEnabled,
            M.EnableMouseCaptureFinishedCheck => CaptureRequestFinished,
            M.EnableMouseCaptureSuccessCheck => CaptureRequestSucceeded,
            M.HasHoverPosition => HasHover,
            M.GetMouseButtonLeft => Left,
            M.GetMouseButtonRight => Right,
            M.GetMouseButtonMiddle => Middle,
            _ => throw Missing(method),
        };
    }

    public float CallFloat(string method)
    {
        Record(method);
        return method switch
        {
            M.GetMousePosX => MouseX,
            M.GetMousePosY => MouseY,
            M.GetHoverPosX => HoverX,
            M.GetHoverPosY => HoverY,
            M.GetMouseDeltaX => DeltaX,
            M.GetMouseDeltaY => DeltaY,
            M.GetMouseScroll => Scroll,
            _ => throw Missing(method),
        };
    }

    public void Dispose() => IsDisposed = true;

    private void Record(string method)
    {
        Calls.Add(method);
        if (Throwing.Contains(method))
        {
            throw new InvalidOperationException("Scripted failure of " + method);
        }
    }

    private static MissingMethodException Missing(string method) => new(M.ClassName + " has no method " + method + ".");
}
