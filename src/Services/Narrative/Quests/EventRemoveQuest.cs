using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that removes a quest on every peer.</summary>
public sealed class EventRemoveQuest : InspectorEventOnlineBase
{
    public QuestBase? Quest;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Quest is null)
        {
            NarrativeLog.Of(null).Error("No Quest Set to Remove");
            return;
        }

        QuestsSystem.Instance?.RemoveQuest.Run(sendOnline, Quest);
    }
}
