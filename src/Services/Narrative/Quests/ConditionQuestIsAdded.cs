/*
 * Reads IsAdded from the quest on each check, passing the Quest reference through Required first.
 */
using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>Holds while the quest is added.</summary>
[Serializable]
public sealed class ConditionQuestIsAdded : InspectorCondition
{
    public QuestBase? Quest;

    protected override bool CheckCondition() => QuestConditionReferences.Required(Quest, nameof(Quest)).IsAdded;
}
