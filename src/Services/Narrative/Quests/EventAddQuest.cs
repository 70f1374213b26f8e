using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that adds a quest on every peer.</summary>
public sealed class EventAddQuest : InspectorEventOnlineBase
{
    public QuestBase? Quest;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Quest is null)
        {
            NarrativeLog.Of(null).Error("No Quest Set to add in add quest event");
            return;
        }

        QuestsSystem.Instance?.AddQuest.Run(sendOnline, Quest);
    }
}
