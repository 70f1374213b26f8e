using Engine;

namespace NetVariables;

/// <summary>Runs an online method here and, when the online setting allows, on every peer.</summary>
[Serializable]
public sealed class EventRunOnlineMethod : InspectorEventOnlineBase
{
    public InspectorOnlineMethodReference Method = new();

    public EventRunOnlineMethod()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline) => Method.GetVariable<OnlineMethod>(true)?.Run(sendOnline);

    protected override EngineObject? CheckObjectNetAuthority() => Method.Component;
}
