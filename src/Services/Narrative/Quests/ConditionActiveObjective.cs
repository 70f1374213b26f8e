using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds while the objective is set and active.</summary>
[Serializable]
public sealed class ConditionActiveObjective : InspectorCondition
{
    public ObjectiveBase? Objective;

    protected override bool CheckCondition() => Objective is { IsActive: true };
}
