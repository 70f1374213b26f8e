using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when the reference variable holds an object; false when it cannot be found.</summary>
[Serializable]
public sealed class ConditionCheckVarHasValue : InspectorCondition
{
    public InspectorReferenceNetVariable Variable = new();

    protected override bool CheckCondition() =>
        Variable.GetVariable<NetVariableValueReferenceWithSavedTypeInterface>(true)?.HasValue() ?? false;
}
