namespace Foundation.Events.InspectorEvents;

/// <summary>Holds when any of <see cref="Conditions"/> holds; an empty list does not hold.</summary>
[Serializable]
public sealed class ConditionAnyConditionIsTrue : InspectorCondition
{
    public List<InspectorCondition> Conditions = new();

    protected override bool CheckCondition() => Conditions.HasAnyTrueCondition();
}
