using Engine;

namespace NetVariables;

/// <summary>Sets an enumeration variable to the value numbered <see cref="ToValue"/>, sending it when the online setting allows.</summary>
[Serializable]
public sealed class EventSetValueOnlineEnum : InspectorEventOnlineBase
{
    public InspectorReferenceEnum Variable = new();

    /// <summary>The enumeration value as a number.</summary>
    public int ToValue;

    public EventSetValueOnlineEnum()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<EnumVariableInterface>(true) is { } variable)
        {
            variable.SetValueInt(ToValue, sendOnline);
        }
        else
        {
            DesignerVariableLog.NotFound(Variable);
        }
    }

    protected override EngineObject? CheckObjectNetAuthority() => Variable.Component;
}
