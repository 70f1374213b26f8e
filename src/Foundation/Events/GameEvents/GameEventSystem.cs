using Engine;
using Foundation.Events.InspectorEvents;
using GameSingletons;

namespace GameEvents;

/// <summary>
/// Carries event work across frames and threads, on an object named "GameEventSystem" made on first use. Every
/// frame's update runs, in order: delayed designer events that are due, work handed over from other threads, then
/// next-update targets fired during the previous frame (moved over at the end of each frame).
/// </summary>
/// <remarks>Main thread only, except <see cref="InvokeActionNextFrame"/>, which any thread may call.</remarks>
public sealed class GameEventSystem : GameSingletonAutoInstantiated<GameEventSystem>
{
    private readonly object _actionsGate = new();
    private readonly List<Action> _nextFrameActions = new();
    private readonly List<Action> _deferredActions = new();
    private readonly List<GameEventTarget> _newEvents = new();
    private readonly List<GameEventTarget> _nextFrameEvents = new();
    private readonly List<NextUpdateCall> _newCalls = new();
    private readonly List<NextUpdateCall> _nextFrameCalls = new();

    // Walk positions: entries before them already ran this frame and no longer block an equal newcomer.
    private int _nextActionIndex;
    private int _nextEventIndex;

    /// <summary>Designer events waiting for their delay, in the order they were queued.</summary>
    public List<CustomEventsInTime> CustomEventsInTime { get; } = new();

    /// <summary>
    /// True on the main thread of the current runtime. A thread where no runtime flowed (a pool item queued without
    /// the execution context, a native callback) is no runtime's main thread: false. Any thread.
    /// </summary>
    public static bool IsOnMainThreadOrEditor => Runtime.CurrentOrNull is { } runtime && runtime.IsMainThread;

    /// <summary>True on the thread that made the event system; false while none was made. Any thread.</summary>
    public static bool IsOnMainThreadInstance =>
        Runtime.CurrentOrNull is { } runtime
        && GameEventsState.Of(runtime).MainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Queues a parameterless callable for the next update unless an equal one (same method and target) waits
    /// already. Queued while the update runs the actions, it runs in that same walk, or, when an equal one already
    /// ran in it, in the next update. Any thread.
    /// </summary>
    public void InvokeActionNextFrame(Action Action)
    {
        ArgumentNullException.ThrowIfNull(Action);
        lock (_actionsGate)
        {
            if (IndexOf(_nextFrameActions, Action, _nextActionIndex) >= 0)
            {
                return;
            }

            if (IndexOf(_nextFrameActions, Action, 0) < 0)
            {
                _nextFrameActions.Add(Action);
            }
            else if (IndexOf(_deferredActions, Action, 0) < 0)
            {
                _deferredActions.Add(Action);
            }
        }
    }

    /// <summary>Queues a fired next-update target for the next frame unless that entry waits already.</summary>
    public void NewEventTarget(GameEventTarget Target)
    {
        ArgumentNullException.ThrowIfNull(Target);
        if (_newEvents.Contains(Target) || _nextFrameEvents.IndexOf(Target, _nextEventIndex) >= 0)
        {
            return;
        }

        _newEvents.Add(Target);
    }

    /// <summary>Runs every waiting designer event now, due or not, latest queued first.</summary>
    public void RunAllDelayedEvents()
    {
        for (var i = CustomEventsInTime.Count - 1; i >= 0; i--)
        {
            if (i >= CustomEventsInTime.Count)
            {
                continue;
            }

            var record = CustomEventsInTime[i];
            CustomEventsInTime.RemoveAt(i);
            RunDelayed(record);
        }
    }

    /// <summary>Drops every waiting designer event without running it.</summary>
    public void ClearDelayedEvents() => CustomEventsInTime.Clear();

    /// <summary>
    /// Hands a parameterless callable to the main thread of <paramref name="runtime"/>. When the system does not exist
    /// yet, the main thread makes it in the next frame and queues the callable then. Dropped while quitting. Any thread.
    /// </summary>
    internal static void HandOverToMainThread(Runtime runtime, Action action)
    {
        if (GameEventsState.Of(runtime).IsQuitingEngine)
        {
            return;
        }

        if (SingletonSlot<GameEventSystem>.Of(runtime).Live is { } system)
        {
            system.InvokeActionNextFrame(action);
            return;
        }

        runtime.Dispatcher.Post(static state => Instance?.InvokeActionNextFrame((Action)state!), action);
    }

    internal void NewNextUpdateCall(NextUpdateCall call) => _newCalls.Add(call);

    protected override void Awake()
    {
        base.Awake();
        GameEventsState.Of(Runtime).MainThreadId ??= Environment.CurrentManagedThreadId;
    }

    protected override void Update()
    {
        RunDueDelayedEvents();
        RunNextFrameActions();
        RunNextFrameEvents();
        RunNextFrameCalls();
    }

    protected override void OnEndOfFrame()
    {
        _nextFrameEvents.AddRange(_newEvents);
        _newEvents.Clear();
        _nextFrameCalls.AddRange(_newCalls);
        _newCalls.Clear();
    }

    private void RunDueDelayedEvents()
    {
        var now = Runtime.Time.Time;
        for (var i = CustomEventsInTime.Count - 1; i >= 0; i--)
        {
            if (i >= CustomEventsInTime.Count)
            {
                continue;
            }

            var record = CustomEventsInTime[i];
            if (record.Event is not null && !(record.InTime < now))
            {
                continue;
            }

            CustomEventsInTime.RemoveAt(i);
            RunDelayed(record);
        }
    }

    private void RunDelayed(CustomEventsInTime record)
    {
        try
        {
            switch (record.Event)
            {
                case InspectorEvent plain:
                    plain.InvokeEvent(false, null, false, record.SendOnline);
                    break;
                case InspectorEventObj onObject:
                    onObject.InvokeEventOnObject(record.OnObj, false, false, record.SendOnline);
                    break;
            }
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception("Error running delayed event: " + record.Event, ex);
        }
    }

    private void RunNextFrameActions()
    {
        var index = 0;
        while (true)
        {
            Action action;
            lock (_actionsGate)
            {
                if (index >= _nextFrameActions.Count)
                {
                    _nextFrameActions.Clear();
                    _nextFrameActions.AddRange(_deferredActions);
                    _deferredActions.Clear();
                    _nextActionIndex = 0;
                    return;
                }

                action = _nextFrameActions[index++];
                _nextActionIndex = index;
            }

            try
            {
                action();
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception("Error event next frame action: " + action, ex);
            }
        }
    }

    private void RunNextFrameEvents()
    {
        for (var i = 0; i < _nextFrameEvents.Count; i++)
        {
            var target = _nextFrameEvents[i];
            _nextEventIndex = i + 1;
            if (IsGone(target))
            {
                continue;
            }

            try
            {
                target.Event.InvokedNextFrame(target);
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception("Error event next frame target: " + target, ex);
            }
        }

        _nextFrameEvents.Clear();
        _nextEventIndex = 0;
    }

    private void RunNextFrameCalls()
    {
        for (var i = 0; i < _nextFrameCalls.Count; i++)
        {
            var call = _nextFrameCalls[i];
            if (call.Target is not { } target || IsGone(target))
            {
                continue;
            }

            try
            {
                call.Run();
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception("Error event next frame target: " + target, ex);
            }
        }

        foreach (var call in _nextFrameCalls)
        {
            call.Release();
        }

        _nextFrameCalls.Clear();
    }

    private static int IndexOf(List<Action> actions, Action action, int start)
    {
        for (var i = start; i < actions.Count; i++)
        {
            if (GameEventTargets.SameCallable(actions[i], action))
            {
                return i;
            }
        }

        return -1;
    }

    // A target whose component is gone, or that was removed from its event after it fired, is not run.
    private static bool IsGone(GameEventTarget target) =>
        target.IsScriptTargetMissing || target.IsRemoved || target.IsPendingRemoval;
}
