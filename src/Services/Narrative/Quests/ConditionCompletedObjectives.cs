using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds when the quests system records every objective of the list as completed (an empty list holds).</summary>
[Serializable]
public sealed class ConditionCompletedObjectives : InspectorCondition
{
    public ObjectiveBase?[] Objectives = [];

    protected override bool CheckCondition()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return false;
        }

        foreach (ObjectiveBase? objective in Objectives)
        {
            if (!system.CompletedObjectives.Contains(QuestConditionReferences.Required(objective, nameof(Objectives))))
            {
                return false;
            }
        }

        return true;
    }
}
