using Engine;

namespace NetVariables;

/// <summary>Sets a text variable to <see cref="ToValue"/>, sending it when the online setting allows; an equal value does nothing.</summary>
[Serializable]
public sealed class EventSetValueOnlineString : InspectorEventOnlineBase
{
    public InspectorReferenceString Variable = new();

    public string? ToValue;

    public EventSetValueOnlineString()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<StringVariable>(true) is { } variable)
        {
            variable.SetValue(ToValue, sendOnline, true, false, true);
        }
        else
        {
            DesignerVariableLog.NotFound(Variable);
        }
    }

    protected override EngineObject? CheckObjectNetAuthority() => Variable.Component;
}
