using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds once the quests system records the objective as completed.</summary>
[Serializable]
public sealed class ConditionCompletedObjective : InspectorCondition
{
    public ObjectiveBase? Objective;

    protected override bool CheckCondition() => QuestsSystem.Instance is { } system && system.CompletedObjectives.Contains(QuestConditionReferences.Required(Objective, nameof(Objective)));
}
