using Foundation.Events.InspectorEvents;
using GameEvents;

namespace NetVariables;

/// <summary>Runs a designer callback list on this peer only, or only on the master client when asked.</summary>
[Serializable]
public sealed class EventEngineEvent : InspectorEvent
{
    public PersistentCallList EngineEvent = new();

    public bool OnlyOnMasterClient;

    public override string ToString() => GetType().FullName + ": " + GameEventUtils.GetEventInfo(EngineEvent);

    protected override void EventInvoked(bool sendOnline)
    {
        if (!OnlyOnMasterClient || ServerSystem.IsMasterClient)
        {
            PersistentCallInvoker.Invoke(EngineEvent);
        }
    }
}
