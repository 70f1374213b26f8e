using NetVariables;

namespace CoreGame.Session;

/// <summary>A designer action that shows <see cref="Message"/> in the message feed of every peer that runs it.</summary>
public class EventConsoleOnlineMessage : InspectorEventOnlineBase
{
    public string Message = "";

    protected override void EventInvoked(bool sendOnline) =>
        CoreServerOptionsSystem.Instance?.OnlineMessage.Run(sendOnline, Message);
}
