using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that completes each quest of a list, in order, on every peer.</summary>
public sealed class EventCompleteQuests : InspectorEventOnlineBase
{
    public QuestBase?[] Quests = [];

    protected override void EventInvoked(bool sendOnline)
    {
        if (Quests is not { Length: > 0 })
        {
            NarrativeLog.Of(null).Error("No Quest Set for Complete quests event");
            return;
        }

        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        foreach (QuestBase? entry in Quests)
        {
            if (entry is not null)
            {
                system.CompleteQuest.Run(sendOnline, entry);
            }
        }
    }
}
