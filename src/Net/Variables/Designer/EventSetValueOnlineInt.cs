using Engine;

namespace NetVariables;

/// <summary>Sets an int variable to <see cref="ToValue"/>, sending it when the online setting allows; an equal value does nothing.</summary>
[Serializable]
public sealed class EventSetValueOnlineInt : InspectorEventOnlineBase
{
    public InspectorReferenceInt Variable = new();

    public int ToValue;

    public EventSetValueOnlineInt()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<IntVariable>(true) is { } variable)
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
