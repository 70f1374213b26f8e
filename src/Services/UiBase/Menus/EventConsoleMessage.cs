using Foundation.Events.InspectorEvents;

namespace Services.UiBase.Menus;

/// <summary>A designer action that posts its message to the on-screen feeds.</summary>
[Serializable]
public class EventConsoleMessage : InspectorEvent
{
    public string Message = "";

    protected override void EventInvoked(bool sendOnline) => ConsoleMessages.NewMessage(Message ?? "");
}
