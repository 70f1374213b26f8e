/*
 * Answers from the quest's IsPopulated flag alone; whether it is added or completed is not checked
 * here.
 */
using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds while the quest is populated.</summary>
[Serializable]
public sealed class ConditionQuestIsPopulated : InspectorCondition
{
    public QuestBase? Quest;

    protected override bool CheckCondition() => QuestConditionReferences.Required(Quest, nameof(Quest)).IsPopulated;
}
