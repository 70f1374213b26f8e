using Engine;

namespace GameEvents;

/// <summary>
/// One target of an event: a callable bound to an optional target object, a weight that fixes the running order
/// (lower runs earlier), a flag that defers it to the next frame, and a removal mark set while the event runs.
/// Main thread only.
/// </summary>
public sealed class GameEventTarget
{
    private readonly Component? _scriptComponent;

    /// <summary>
    /// Makes a target of <paramref name="Event"/>. With <paramref name="RunFirst"/> the weight is
    /// <see cref="int.MinValue"/> whatever <paramref name="Weight"/> says.
    /// </summary>
    /// <exception cref="ArgumentNullException">The event or the callable is null.</exception>
    public GameEventTarget(GameEventBase Event, Delegate Delegate, bool RunFirst, int Weight, bool RanNextUpdate = false)
    {
        ArgumentNullException.ThrowIfNull(Event);
        ArgumentNullException.ThrowIfNull(Delegate);
        this.Event = Event;
        this.Delegate = Delegate;
        this.RanNextUpdate = RanNextUpdate;
        this.Weight = RunFirst ? int.MinValue : Weight;
        _scriptComponent = Delegate.Target as Component;
        ScriptTarget = _scriptComponent is not null;
        PlainAction = Delegate as Action;
        ImmediateAction = RanNextUpdate ? null : PlainAction;
    }

    /// <summary>The owning event.</summary>
    public GameEventBase Event { get; }

    /// <summary>The callable; its signature tells which kind of call it takes.</summary>
    public Delegate Delegate { get; }

    /// <summary>The callable's target object is a component, whose destruction ends the target.</summary>
    public bool ScriptTarget { get; }

    /// <summary>Runs in the next frame through the event system instead of at once.</summary>
    public bool RanNextUpdate { get; }

    /// <summary>Order key; lower runs earlier.</summary>
    public int Weight { get; }

    /// <summary>Removed while its event runs; skipped until the run ends.</summary>
    public bool IsPendingRemoval { get; internal set; }

    /// <summary>False once removal was asked for.</summary>
    public bool ShouldInvoke => !IsPendingRemoval;

    public string MethodName => Delegate.Method.Name;

    /// <summary>The callable when it takes no arguments, else null; tested once here instead of at every run.</summary>
    internal Action? PlainAction { get; }

    /// <summary>The callable when it takes no arguments and runs at once (no next-update flag), else null.</summary>
    internal Action? ImmediateAction { get; }

    /// <summary>The component the callable is bound to, when it is a script target.</summary>
    internal Component? ScriptComponent => _scriptComponent;

    /// <summary>Set when the target left its event's list; a deferred call of it is then dropped.</summary>
    internal bool IsRemoved { get; set; }

    /// <summary>A script target whose component is gone.</summary>
    internal bool IsScriptTargetMissing => ScriptTarget && EngineObject.IsMissing(_scriptComponent);

    /// <summary>
    /// Runs a parameterless target now, or hands it to the event system for the next frame when it has the
    /// next-update flag and an event system can be had. Does nothing for a target pending removal.
    /// </summary>
    public void InvokeActionOrNextFrame()
    {
        if (IsPendingRemoval)
        {
            return;
        }

        if (RanNextUpdate && GameEventSystem.Instance is { } system)
        {
            system.NewEventTarget(this);
            return;
        }

        PlainAction?.Invoke();
    }

    public override string ToString() => "EventTarget-" + Event + Delegate + "-" + (Delegate.Target?.ToString() ?? "");
}
