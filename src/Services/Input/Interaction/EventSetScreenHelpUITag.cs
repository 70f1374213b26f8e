using Foundation.Events.InspectorEvents;

namespace Services.Input.Interaction;

/// <summary>A designer action that switches a help tag on or off; it acts on this peer only.</summary>
[Serializable]
public class EventSetScreenHelpUITag : InspectorEvent
{
    public string? Tag;

    public bool SetTagEnabled;

    protected override void EventInvoked(bool sendOnline)
    {
        if (ScreenHelpUISystem.Instance is not { } system || Tag is null)
        {
            return;
        }

        if (SetTagEnabled)
        {
            system.ShowHelpUI(Tag);
        }
        else
        {
            system.HideHelpUI(Tag);
        }
    }
}
