using Engine;

namespace NetVariables;

/// <summary>Sets a bool variable to the negation of its value, sending it when the online setting allows.</summary>
[Serializable]
public sealed class EventToggleOnlineBool : InspectorEventOnlineBase
{
    public InspectorReferenceBool Variable = new();

    public EventToggleOnlineBool()
    {
        OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;
    }

    protected override void EventInvoked(bool sendOnline)
    {
        if (Variable.GetVariable<BoolVariable>(true) is { } variable)
        {
            variable.SetValue(!variable.Value, sendOnline, true, false, true);
        }
        else
        {
            DesignerVariableLog.NotFound(Variable);
        }
    }

    protected override EngineObject? CheckObjectNetAuthority() => Variable.Component;
}
