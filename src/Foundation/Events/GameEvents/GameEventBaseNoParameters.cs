using Foundation.Events.InspectorEvents;

namespace GameEvents;

/// <summary>The parameterless run shared by <see cref="GameEvent"/> and the restricted parameterless event.</summary>
[Serializable]
public abstract class GameEventBaseNoParameters : GameEventWithCustomEventsBase
{
    /// <summary>Runs the event on the calling thread.</summary>
    protected void InvokeProtected() => InvokeProtected(false);

    /// <summary>
    /// Runs the event. With <paramref name="invokeOnMainThread"/> off the main thread, the run is handed to the event
    /// system and happens on the main thread in the next frame; hand-overs before that frame merge into one run.
    /// </summary>
    protected void InvokeProtected(bool invokeOnMainThread)
    {
        if (invokeOnMainThread && TryGetHandOverRuntime(out var home))
        {
            GameEventSystem.HandOverToMainThread(home, InvokeProtected);
            return;
        }

        if (EndsBeforeStart())
        {
            return;
        }

        var caller = new Caller(this);
        RunTargets(ref caller);
    }

    private readonly struct Caller(GameEventBaseNoParameters owner) : ITargetCaller
    {
        public void RunDesignerEvents()
        {
            if (owner.InspectorEvents is { Count: > 0 } events)
            {
                events.InvokeAllEvents();
            }
        }

        public void Call(GameEventTarget target)
        {
            // The common immediate call skips the next-frame rules; targets of other signatures are passed over.
            if (target.ImmediateAction is { } action && !target.IsPendingRemoval)
            {
                action();
            }
            else if (target.PlainAction is not null)
            {
                target.InvokeActionOrNextFrame();
            }
        }
    }
}
