/*
 * Runs the quests system's PopulateQuest for each set entry of Quests. A missing system ends the
 * event silently.
 */
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that makes quests available, in list order, on every peer.</summary>
public sealed class EventPopulateQuest : InspectorEventOnlineBase
{
    public List<QuestBase?> Quests = new();

    protected override void EventInvoked(bool sendOnline)
    {
        // The pattern also fails for a null list, so null and empty both end here.
        if (Quests is not { Count: > 0 })
        {
            NarrativeLog.Of(null).Error("No Quests Set");
            return;
        }

        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        foreach (QuestBase? quest in Quests)
        {
            if (quest is null)
            {
                NarrativeLog.Of(null).Warning("Null quest in list");
                // Later quests still run: A, null, B gives two calls and one warning.
                continue;
            }

            system.PopulateQuest.Run(sendOnline, quest);
        }
    }
}
