using Engine;

namespace NetVariables;

/// <summary>Sets a bool variable to <see cref="ToValue"/>, sending it when the online setting allows; an equal value does nothing.</summary>
[Serializable]
public sealed class EventSetValueOnlineBool : InspectorEventOnlineBase
{
    public InspectorReferenceBool Variable = new();

    public bool ToValue;

    public EventSetValueOnlineBool()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<BoolVariable>(true) is { } variable)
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
