using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>
/// An event carrying one payload to every target (<see cref="Action{T}"/>) and to its designer events. Plain
/// parameterless targets may stand beside the typed ones. Payloads are passed by value.
/// </summary>
[Serializable]
public abstract class GameEventBase<T1> : GameEventWithCustomEventsBase
{
    private Stack<NextUpdateCall<T1>>? _freeCalls;

    protected GameEventBase()
    {
    }

    /// <summary>Adds a typed target; ignored when null or when a live entry of it without the next-update flag exists.</summary>
    public void AddTarget(Action<T1>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>
    /// Adds a typed target that runs in the frame after each invocation, once per invocation, with that invocation's
    /// payload.
    /// </summary>
    public void AddNextUpdateTarget(Action<T1>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: true);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Action<T1>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Action<T1>? Action, bool NextUpdate = false) => baseHasTarget(Action, NextUpdate);

    /// <summary>Runs the designer events for a payload; the base ignores the payload.</summary>
    protected virtual void RunCustomEvents(T1 param1)
    {
        if (InspectorEvents is { Count: > 0 } events)
        {
            events.InvokeAllEvents();
        }
    }

    /// <summary>
    /// Runs the event with <paramref name="Param1"/>. With <paramref name="invokeOnMainThread"/> off the main thread,
    /// the invocation (payload included) runs on the main thread in the next frame; each hand-over runs.
    /// </summary>
    protected void InvokeProtected(T1 Param1, bool invokeOnMainThread = false)
    {
        if (invokeOnMainThread && TryGetHandOverRuntime(out var home))
        {
            AddNextFrame(home, Param1);
            return;
        }

        var caller = new Caller(this, Param1);
        RunTargets(ref caller);
    }

    private void AddNextFrame(Engine.Runtime home, T1 Param1) =>
        GameEventSystem.HandOverToMainThread(home, new HandOver(this, Param1).Run);

    private NextUpdateCall<T1> RentCall(GameEventTarget target, T1 payload)
    {
        var call = _freeCalls is { Count: > 0 } free ? free.Pop() : new NextUpdateCall<T1>(this);
        call.Set(target, payload);
        return call;
    }

    // A typed next-update target: handed to the event system for the next frame, or called now without one.
    private void CallNextUpdate(GameEventTarget target, T1 payload)
    {
        if (GameEventSystem.Instance is { } system)
        {
            system.NewNextUpdateCall(RentCall(target, payload));
        }
        else
        {
            ((Action<T1>)target.Delegate)(payload);
        }
    }

    internal void ReturnCall(NextUpdateCall<T1> call) => (_freeCalls ??= new Stack<NextUpdateCall<T1>>()).Push(call);

    private readonly struct Caller(GameEventBase<T1> owner, T1 payload) : ITargetCaller
    {
        public void RunDesignerEvents() => owner.RunCustomEvents(payload);

        public void Call(GameEventTarget target)
        {
            // The usual immediate call holds the delegate across no other call, so it stays in a register.
            if (target.Delegate is Action<T1> typed)
            {
                if (!target.RanNextUpdate)
                {
                    typed(payload);
                }
                else
                {
                    owner.CallNextUpdate(target, payload);
                }
            }
            else if (target.PlainAction is not null)
            {
                target.InvokeActionOrNextFrame();
            }
        }
    }

    private sealed class HandOver(GameEventBase<T1> owner, T1 payload)
    {
        public void Run() => owner.InvokeProtected(payload, false);
    }
}
