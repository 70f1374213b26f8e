using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Writes <see cref="Message"/> to the engine log as an info line.</summary>
[Serializable]
public sealed class EventDebugLog : InspectorEvent
{
    public string? Message;

    protected override void EventInvoked(bool sendOnline) => Runtime.Current.Log.Info(Message ?? "");
}
