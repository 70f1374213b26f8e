using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>A designer event that acts on an object the caller supplies; its conditions may look at that object.</summary>
public abstract class InspectorEventObj : InspectorEventBase, EventOrEventObj
{
    /// <summary>All must hold, the on-object ones on the event's object; null or empty always holds.</summary>
    [TypeSelect]
    public List<ConditionOrConditionOnGameObject>? IfTrue;

    /// <summary>
    /// Runs the event on <paramref name="onObj"/> (nothing for a missing object) when its conditions hold there: now,
    /// or later through the event system when it has a delay. A failing action is logged.
    /// </summary>
    public virtual void InvokeEventOnObject(
        GameObject? onObj, bool checkDelay = true, bool checkShouldInvoke = true, bool delayedSendOnline = false)
    {
        if (EngineObject.IsMissing(onObj) || !IfTrue.CheckAllConditionsOnGameObject(onObj))
        {
            return;
        }

        var sendOnline = delayedSendOnline;
        if (checkShouldInvoke && !ShouldInvoke(onObj, ref sendOnline))
        {
            return;
        }

        var runtime = Runtime.Current;
        if (checkDelay && Delay != 0)
        {
            runtime.Log.Info("Running Obj Event with Delay: " + DelayText(Delay) + " - " + this + " - " + onObj, onObj);
            QueueDelayed(runtime, onObj, sendOnline);
            return;
        }

        if (InspectorEventsState.Of(runtime).PrintInspectorEventLogs)
        {
            runtime.Log.Info("Running Event on Obj " + onObj + " - " + this);
        }

        try
        {
            EventInvokedOnObject(onObj, sendOnline);
        }
        catch (Exception ex)
        {
            runtime.Log.Exception(ex);
        }
    }

    /// <summary>The hook that may stop a run and may set <paramref name="sendOnline"/>; the base allows it, not online.</summary>
    protected virtual bool ShouldInvoke(GameObject obj, ref bool sendOnline)
    {
        sendOnline = false;
        return true;
    }

    /// <summary>The action on the object.</summary>
    protected abstract void EventInvokedOnObject(GameObject onObj, bool sendOnline);
}
