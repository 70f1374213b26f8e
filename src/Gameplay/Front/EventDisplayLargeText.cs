using Foundation.Events.InspectorEvents;

namespace Gameplay.Front;

/// <summary>Designer event: shows a fixed title in the large text popup, on this device only.</summary>
[Serializable]
public class EventDisplayLargeText : InspectorEvent
{
    public string Text = "";

    protected override void EventInvoked(bool sendOnline) => LargeTextPopup.Instance?.DisplayLargeText(Text);
}
