using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>A designer event: an action with conditions (<see cref="IfTrue"/>) and an optional delay.</summary>
public abstract class InspectorEvent : InspectorEventBase, EventOrEventObj
{
    /// <summary>All must hold for the event to run; null or empty always holds.</summary>
    public List<InspectorCondition>? IfTrue;

    /// <summary>
    /// Runs the event when its conditions hold: now, or, with <paramref name="checkDelay"/> and a delay, later through
    /// the event system. <paramref name="checkShouldInvoke"/> asks the <see cref="ShouldInvoke"/> hook first;
    /// <paramref name="delayedSendOnline"/> is the start value of the send-online decision. A failing action is logged.
    /// </summary>
    public virtual void InvokeEvent(
        bool checkDelay = true, EngineObject? useObjForAuthorityCheck = null, bool checkShouldInvoke = true,
        bool delayedSendOnline = false)
    {
        if (!IfTrue.CheckAllConditions())
        {
            return;
        }

        var sendOnline = delayedSendOnline;
        if (checkShouldInvoke && !ShouldInvoke(ref sendOnline, useObjForAuthorityCheck))
        {
            return;
        }

        var runtime = Runtime.Current;
        if (checkDelay && Delay != 0)
        {
            runtime.Log.Info("Running Event with Delay: " + DelayText(Delay) + " - " + this);
            QueueDelayed(runtime, null, sendOnline);
            return;
        }

        if (InspectorEventsState.Of(runtime).PrintInspectorEventLogs)
        {
            runtime.Log.Info("Running Event: " + this);
        }

        try
        {
            EventInvoked(sendOnline);
        }
        catch (Exception ex)
        {
            runtime.Log.Exception(ex);
        }
    }

    /// <summary>The hook that may stop a run and may set <paramref name="sendOnline"/>; the base allows it, not online.</summary>
    protected virtual bool ShouldInvoke(ref bool sendOnline, EngineObject? useObjForAuthorityCheck = null)
    {
        sendOnline = false;
        return true;
    }

    /// <summary>The action itself.</summary>
    protected abstract void EventInvoked(bool sendOnline);
}
