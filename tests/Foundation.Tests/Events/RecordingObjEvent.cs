/*
 * Shows tests which object an on-object event ran on, and in what order; the sendOnline value
 * leaves no trace.
 */
using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events;

/// <summary>An on-object designer event that records "Label@object".</summary>
[Serializable]
public sealed class RecordingObjEvent : InspectorEventObj
{
    public string Label = "obj";

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline) =>
        Recorder.Of(Runtime.Current).Add(Label + "@" + onObj.Name);
}
