using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

namespace GameEvents;

/// <summary>
/// Base of every event: a list of <see cref="GameEventTarget"/> entries kept sorted by weight (equal weights keep
/// the order they were added in), with additions and removals made while the event runs held back until its
/// outermost run ends, a guard against runaway nesting, and clean-up of targets whose component is gone.
/// </summary>
/// <remarks>
/// Main thread only; the one call allowed from another thread is an invocation that asks for main-thread delivery.
/// Runs refuse while the application quits. The text of an event in log lines is its type name.
/// </remarks>
public abstract class GameEventBase
{
    /// <summary>Runs of one event in progress beyond which a further nested run is refused.</summary>
    public const int MaxInvokeDepth = 50;

    private List<GameEventTarget>? _targets;
    private List<GameEventTarget>? _targetsAddAfter;
    private bool _registeredForDestroyedTargetCleanup;
    private GameEventsState? _state;

    // Runs in progress; IsRunning is its being above 0.
    private int _depth;

    // A removal was marked or an addition held back during the current run: its end has work to do.
    private bool _changesDeferred;

    // The dead-target sweep at the start of a run is skipped while it cannot find anything: no script target joined
    // the list since the last sweep and no object of the targets' runtime was destroyed since then.
    private Runtime? _scriptTargetRuntime;
    private bool _scriptTargetsInSeveralRuntimes;
    private bool _sweepDue;
    private int _sweptAtDestroyStamp;

    // The runtime whose main thread takes runs asked for there: the one current when the event was made, else the
    // first one it was used in. A thread where no runtime flowed (a pool item, a native callback) finds it here.
    private Runtime? _homeRuntime;

    protected GameEventBase()
    {
        _homeRuntime = Runtime.CurrentOrNull;
    }

    /// <summary>The targets in running order, entries pending removal included; null until the first add.</summary>
    public IReadOnlyList<GameEventTarget>? Targets => _targets;

    /// <summary>Set while a run is in progress (nested runs included).</summary>
    public bool IsRunning => _depth > 0;

    /// <summary>Runs of this event in progress; nested runs count.</summary>
    public int CurrentInvokeDepth => _depth;

    /// <summary>Some entry was marked for removal during the current run.</summary>
    public bool HasTargetsPendingRemoval { get; private set; }

    /// <summary>Entries in <see cref="Targets"/>, entries pending removal included; 0 when there are none.</summary>
    public int TargetCount => _targets?.Count ?? 0;

    /// <summary>Debug switch of the current runtime: log every invocation and its targets. Default false.</summary>
    public static bool PrintAllEventDebugLogs
    {
        get => GameEventsState.Of(Runtime.Current).PrintAllEventDebugLogs;
        set => GameEventsState.Of(Runtime.Current).PrintAllEventDebugLogs = value;
    }

    /// <summary>The live list, for the runs of subclasses in this assembly.</summary>
    internal List<GameEventTarget>? TargetList => _targets;

    /// <summary>Adds a parameterless target; ignored when <paramref name="newAction"/> is null or already a target.</summary>
    public void AddTarget(Action? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Adds a parameterless target that runs in the frame after the event fired.</summary>
    public void AddNextUpdateTarget(Action? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: true);

    /// <summary>
    /// Adds a made target without a duplicate test: at once (sorted) outside a run, when the run ends during one.
    /// </summary>
    /// <exception cref="ArgumentException">The target belongs to another event.</exception>
    public void AddTarget(GameEventTarget Target)
    {
        ArgumentNullException.ThrowIfNull(Target);
        if (!ReferenceEquals(Target.Event, this))
        {
            throw new ArgumentException("The target belongs to another event.", nameof(Target));
        }

        RegisterForDestroyedTargetCleanup();
        if (IsRunning)
        {
            (_targetsAddAfter ??= new List<GameEventTarget>()).Add(Target);
            _changesDeferred = true;
            return;
        }

        (_targets ??= new List<GameEventTarget>()).Add(Target);
        NoteJoined(Target);
        GameEventTargets.SortByWeight(_targets);
    }

    /// <summary>Removes the first entry of the callable (either flag); during a run it is only marked.</summary>
    public void RemoveTarget(Action? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable with this next-update flag exists (or waits to be added).</summary>
    public bool HasTarget(Action? Action, bool NextUpdate = false) => baseHasTarget(Action, NextUpdate);

    /// <summary>Removes every entry for which <paramref name="predicate"/> holds; during a run they are only marked.</summary>
    public void RemoveWhere(Predicate<GameEventTarget> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (_targets is null)
        {
            return;
        }

        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (i < _targets.Count && !_targets[i].IsPendingRemoval && predicate(_targets[i]))
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Removes every target, those waiting to be added during a run included.</summary>
    public void RemoveAllTargets()
    {
        _targetsAddAfter?.Clear();
        if (_targets is null)
        {
            return;
        }

        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (!_targets[i].IsPendingRemoval)
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Removes every entry bound to a component that is missing or destroyed.</summary>
    public void ClearNullAndDestroyedTargets()
    {
        if (_targets is null)
        {
            return;
        }

        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].IsScriptTargetMissing && !_targets[i].IsPendingRemoval)
            {
                RemoveAt(i);
            }
        }

        _sweepDue = false;
        if (_scriptTargetRuntime is not null)
        {
            _sweptAtDestroyStamp = _scriptTargetRuntime.Objects.DestroyStamp;
        }
    }

    /// <summary>
    /// Sweeps every event of the current runtime that has had targets for entries bound to destroyed components;
    /// events left without targets leave the sweep list until their next add. Called when a loading run ends.
    /// </summary>
    public static void ClearNullAndDestroyedTargetsFromAllEvents()
    {
        var events = GameEventsState.Of(Runtime.Current).EventsWithTargets;
        for (var i = events.Count - 1; i >= 0; i--)
        {
            if (i >= events.Count)
            {
                continue;
            }

            if (!events[i].TryGetTarget(out var gameEvent))
            {
                events.RemoveAt(i);
                continue;
            }

            gameEvent.ClearNullAndDestroyedTargets();
            if (gameEvent.TargetCount > 0)
            {
                continue;
            }

            gameEvent._registeredForDestroyedTargetCleanup = false;
            events.RemoveAt(i);
        }
    }

    /// <summary>True when there is nothing to run: no target list or an empty one.</summary>
    public virtual bool HasNoEventsOrTargets() => _targets is null || _targets.Count == 0;

    /// <summary>Called by the event system in the frame after a next-update target fired; runs it without arguments.</summary>
    protected internal virtual void InvokedNextFrame(GameEventTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Delegate is Action action)
        {
            action();
        }
    }

    /// <summary>
    /// The start of every run: false (and nothing to undo) while quitting, when there is nothing to run, or when
    /// <see cref="MaxInvokeDepth"/> runs are already in progress. True marks the run; the caller must then call
    /// <see cref="EndInvoke"/> once, in a <c>finally</c>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected bool CheckIfShouldInvoke()
    {
        // The usual run: known state, no switch on (quit step, debug logs), the runtime not quitting, targets, no
        // deep nesting, nothing destroyed. An event with targets has something to run whatever else an override
        // counts, so the virtual test waits for the full path. The runtime is the state's (see State), read from
        // here so its load does not wait for the state's.
        var state = _state;
        if (EndsBeforeStart())
        {
            return false;
        }

        if (state is null || state.AnySwitchOn || _homeRuntime!.IsQuitting || _targets is not { Count: > 0 }
            || _depth > MaxInvokeDepth || MaySeeDestroyedTargets())
        {
            return CheckIfShouldInvokeInFull();
        }

        _depth++;
        return true;
    }

    /// <summary>
    /// The first test of <see cref="CheckIfShouldInvoke"/> alone: true when a run would end there, before it starts,
    /// with nothing marked. No targets and no switch on: the full path's answer is the override's count alone, as a
    /// quitting runtime refuses anyway. Most events are never listened to, and this is every run of theirs, so a run
    /// may ask it first and skip setting up the walk.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected bool EndsBeforeStart() =>
        _state is { AnySwitchOn: false } && _targets is not { Count: > 0 } && HasNoEventsOrTargets();

    private bool CheckIfShouldInvokeInFull()
    {
        var state = _state ?? State();
        if (state is not null)
        {
            if (state.IsQuitingEngine)
            {
                return false;
            }

            if (state is { PrintAllEventDebugLogs: true, PrintingDebugLog: false })
            {
                PrintInvocation(state);
            }
        }

        if (HasNoEventsOrTargets())
        {
            return false;
        }

        if (_depth > MaxInvokeDepth)
        {
            LogError("Exceeded " + MaxInvokeDepth + " run depth with GameEvent: " + this + " - Infinite loop?");
            return false;
        }

        if (MaySeeDestroyedTargets())
        {
            ClearNullAndDestroyedTargets();
        }

        if (state is { PrintAllEventDebugLogs: true, PrintingDebugLog: false })
        {
            PrintTargets(state);
        }

        _depth++;
        return true;
    }

    /// <summary>
    /// The end of a run started by <see cref="CheckIfShouldInvoke"/>. When the outermost run ends, the removals and
    /// additions made meanwhile are applied.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void EndInvoke()
    {
        // The usual end: the outermost run, nothing changed meanwhile.
        if (_depth == 1 && !_changesDeferred)
        {
            _depth = 0;
            return;
        }

        EndInvokeInFull();
    }

    private void EndInvokeInFull()
    {
        if (_depth == 0)
        {
            return;
        }

        _depth--;
        if (_depth > 0)
        {
            return;
        }

        _changesDeferred = false;
        if (HasTargetsPendingRemoval && _targets is not null)
        {
            GameEventTargets.DropMarked(_targets);
        }

        HasTargetsPendingRemoval = false;
        if (_targetsAddAfter is not { Count: > 0 } waiting)
        {
            return;
        }

        _targets ??= new List<GameEventTarget>(waiting.Count);
        _targets.AddRange(waiting);
        for (var i = 0; i < waiting.Count; i++)
        {
            NoteJoined(waiting[i]);
        }

        waiting.Clear();
        GameEventTargets.SortByWeight(_targets);
    }

    /// <summary>The duplicate test: a live entry with the same method, target object and next-update flag.</summary>
    protected bool baseHasTarget(Delegate? callable, bool NextUpdate)
    {
        if (callable is null)
        {
            return false;
        }

        return GameEventTargets.IndexOf(_targets, callable, NextUpdate) >= 0
            || GameEventTargets.IndexOf(_targetsAddAfter, callable, NextUpdate) >= 0;
    }

    /// <summary>Removes the first live entry of the callable, whatever its flag; during a run it is only marked.</summary>
    protected void baseRemoveTarget(Delegate? callable)
    {
        if (callable is null)
        {
            return;
        }

        var index = GameEventTargets.IndexOf(_targets, callable, null);
        if (index >= 0)
        {
            RemoveAt(index);
            return;
        }

        // Added during this run and removed again before it ended: it never joins the list.
        index = GameEventTargets.IndexOf(_targetsAddAfter, callable, null);
        if (index < 0)
        {
            return;
        }

        _targetsAddAfter![index].IsRemoved = true;
        _targetsAddAfter.RemoveAt(index);
    }

    /// <summary>Adds a callable unless a live entry of it with the same flag exists.</summary>
    private protected void AddCallable(Delegate? callable, bool runFirst, int weight, bool nextUpdate)
    {
        if (callable is null || baseHasTarget(callable, nextUpdate))
        {
            return;
        }

        AddTarget(new GameEventTarget(this, callable, runFirst, weight, nextUpdate));
    }

    /// <summary>
    /// True when the calling thread is not the main thread of the event's runtime, which is then given in
    /// <paramref name="home"/> to hand the run to. False when it is, or when no runtime is known at all (the run then
    /// happens on the calling thread). Any thread.
    /// </summary>
    private protected bool TryGetHandOverRuntime([NotNullWhen(true)] out Runtime? home)
    {
        home = _homeRuntime ?? Runtime.CurrentOrNull;
        if (home is null || home.IsMainThread)
        {
            home = null;
            return false;
        }

        return true;
    }

    private protected void LogTargetFailure(GameEventTarget target, Exception ex) =>
        LogException("Error running event target: " + target, ex);

    private protected void LogError(string message)
    {
        if (State() is { } state)
        {
            state.Runtime.Log.Error(message);
        }
        else
        {
            System.Diagnostics.Trace.TraceError(message);
        }
    }

    private protected void LogException(string message, Exception ex)
    {
        if (State() is { } state)
        {
            state.Runtime.Log.Exception(message, ex);
        }
        else
        {
            System.Diagnostics.Trace.TraceError(message + Environment.NewLine + ex);
        }
    }

    /// <summary>
    /// The event state of the event's runtime: the one current when the event was made, else the first one it was
    /// used in. Found once and kept, so a run does not look up the ambient runtime.
    /// </summary>
    private GameEventsState? State()
    {
        if (_state is not null)
        {
            return _state;
        }

        var runtime = _homeRuntime ?? Runtime.CurrentOrNull;
        if (runtime is null)
        {
            return null;
        }

        _homeRuntime = runtime;
        _state = GameEventsState.Of(runtime);
        return _state;
    }

    // A target of a script component that joined the list calls for a sweep at the next run (its component may
    // be gone already); the destroy stamp of its runtime tells of later destructions.
    private void NoteJoined(GameEventTarget target)
    {
        if (target.ScriptComponent is not { } component)
        {
            return;
        }

        _sweepDue = true;
        if (_scriptTargetRuntime is null)
        {
            _scriptTargetRuntime = component.Runtime;
        }
        else if (!ReferenceEquals(_scriptTargetRuntime, component.Runtime))
        {
            _scriptTargetsInSeveralRuntimes = true;
        }
    }

    private bool MaySeeDestroyedTargets() =>
        _scriptTargetRuntime is not null && (_sweepDue || _scriptTargetsInSeveralRuntimes
            || _scriptTargetRuntime.Objects.DestroyStamp != _sweptAtDestroyStamp);

    private void RegisterForDestroyedTargetCleanup()
    {
        if (_registeredForDestroyedTargetCleanup || State() is not { } state)
        {
            return;
        }

        _registeredForDestroyedTargetCleanup = true;
        state.EventsWithTargets.Add(new WeakReference<GameEventBase>(this));
    }

    private void RemoveAt(int index)
    {
        var target = _targets![index];
        if (IsRunning)
        {
            target.IsPendingRemoval = true;
            HasTargetsPendingRemoval = true;
            _changesDeferred = true;
            return;
        }

        target.IsRemoved = true;
        _targets.RemoveAt(index);
    }

    private void PrintInvocation(GameEventsState state)
    {
        state.PrintingDebugLog = true;
        try
        {
            state.Runtime.Log.Info(_targets is null
                ? "GameEvent: " + this + ". No Targets"
                : "GameEvent: " + this + ". Targets: " + _targets.Count);
        }
        finally
        {
            state.PrintingDebugLog = false;
        }
    }

    private void PrintTargets(GameEventsState state)
    {
        state.PrintingDebugLog = true;
        try
        {
            if (_targets is null)
            {
                return;
            }

            for (var i = 0; i < _targets.Count; i++)
            {
                state.Runtime.Log.Info("GameEventTarget: " + _targets[i]);
            }
        }
        finally
        {
            state.PrintingDebugLog = false;
        }
    }
}
