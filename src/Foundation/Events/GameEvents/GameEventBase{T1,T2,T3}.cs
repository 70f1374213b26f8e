using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>An event carrying three payloads to every target (<see cref="Action{T1,T2,T3}"/>). Payloads pass by value.</summary>
[Serializable]
public abstract class GameEventBase<T1, T2, T3> : GameEventWithCustomEventsBase
{
    protected GameEventBase()
    {
    }

    /// <summary>Adds a target; ignored when null or when a live entry of it exists.</summary>
    public void AddTarget(Action<T1, T2, T3>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Action<T1, T2, T3>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Action<T1, T2, T3>? Action) => baseHasTarget(Action, false);

    /// <summary>Runs the event; with <paramref name="invokeOnMainThread"/> off the main thread, in the next frame on it.</summary>
    protected void InvokeProtected(T1 Param1, T2 Param2, T3 Param3, bool invokeOnMainThread = false)
    {
        if (invokeOnMainThread && TryGetHandOverRuntime(out var home))
        {
            AddNextFrame(home, Param1, Param2, Param3);
            return;
        }

        var caller = new Caller(this, Param1, Param2, Param3);
        RunTargets(ref caller);
    }

    private void AddNextFrame(Engine.Runtime home, T1 Param1, T2 Param2, T3 Param3) =>
        GameEventSystem.HandOverToMainThread(home, new HandOver(this, Param1, Param2, Param3).Run);

    private readonly struct Caller(GameEventBase<T1, T2, T3> owner, T1 payload1, T2 payload2, T3 payload3) : ITargetCaller
    {
        public void RunDesignerEvents() => owner.InspectorEvents.InvokeAllEvents();

        public void Call(GameEventTarget target)
        {
            if (target.Delegate is Action<T1, T2, T3> typed)
            {
                typed(payload1, payload2, payload3);
            }
            else if (target.PlainAction is not null)
            {
                target.InvokeActionOrNextFrame();
            }
        }
    }

    private sealed class HandOver(GameEventBase<T1, T2, T3> owner, T1 payload1, T2 payload2, T3 payload3)
    {
        public void Run() => owner.InvokeProtected(payload1, payload2, payload3, false);
    }
}
