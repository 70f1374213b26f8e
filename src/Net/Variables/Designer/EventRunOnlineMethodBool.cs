using Engine;

namespace NetVariables;

/// <summary>Runs an online method with <see cref="Parameter"/> here and, when the online setting allows, on every peer.</summary>
[Serializable]
public sealed class EventRunOnlineMethodBool : InspectorEventOnlineBase
{
    public InspectorOnlineMethodBoolReference Method = new();

    public bool Parameter;

    public EventRunOnlineMethodBool()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline) =>
        Method.GetVariable<OnlineMethod<bool>>(true)?.Run(sendOnline, Parameter);

    protected override EngineObject? CheckObjectNetAuthority() => Method.Component;
}
