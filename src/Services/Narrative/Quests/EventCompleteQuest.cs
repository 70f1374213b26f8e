using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that completes a quest on every peer.</summary>
public sealed class EventCompleteQuest : InspectorEventOnlineBase
{
    public QuestBase? Quest;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Quest is null)
        {
            NarrativeLog.Of(null).Error("No Quest Set for Complete quest event");
            return;
        }

        QuestsSystem.Instance?.CompleteQuest.Run(sendOnline, Quest);
    }
}
