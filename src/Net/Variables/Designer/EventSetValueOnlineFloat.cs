using Engine;

namespace NetVariables;

/// <summary>Sets a float variable to <see cref="ToValue"/>, sending it when the online setting allows; an equal value does nothing.</summary>
[Serializable]
public sealed class EventSetValueOnlineFloat : InspectorEventOnlineBase
{
    public InspectorReferenceFloat Variable = new();

    public float ToValue;

    public EventSetValueOnlineFloat()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<FloatVariable>(true) is { } variable)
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
