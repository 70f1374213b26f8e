using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when the bool variable is true; false when it cannot be found.</summary>
[Serializable]
public sealed class ConditionCheckBoolVar : InspectorCondition
{
    public InspectorReferenceBool Variable = new();

    protected override bool CheckCondition() => Variable.GetVariable<BoolVariable>(true)?.Value ?? false;
}
