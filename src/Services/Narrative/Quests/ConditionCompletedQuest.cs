using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds once the quest is completed; with no quest set it warns and holds.</summary>
[Serializable]
public sealed class ConditionCompletedQuest : InspectorCondition
{
    public QuestBase? Quest;

    protected override bool CheckCondition()
    {
        if (Quest is null)
        {
            NarrativeLog.Of(null).Warning("No Quest Set");
            return true;
        }

        return Quest.IsCompleted;
    }
}
