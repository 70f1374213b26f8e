using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds while the quest is active (added, not completed).</summary>
[Serializable]
public sealed class ConditionActiveQuest : InspectorCondition
{
    public QuestBase? Quest;

    protected override bool CheckCondition() => QuestConditionReferences.Required(Quest, nameof(Quest)).IsActive;
}
