using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events;

/// <summary>A designer event that records "Label" (and "Label:online" when sent online) into the runtime's recorder.</summary>
[Serializable]
public sealed class RecordingEvent : InspectorEvent
{
    public string Label = "designer";

    public bool Throws;

    public bool Refuse;

    protected override bool ShouldInvoke(ref bool sendOnline, EngineObject? useObjForAuthorityCheck = null)
    {
        sendOnline = false;
        return !Refuse;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Throws)
        {
            throw new InvalidOperationException("designer event failed");
        }

        Recorder.Of(Runtime.Current).Add(sendOnline ? Label + ":online" : Label);
    }
}
