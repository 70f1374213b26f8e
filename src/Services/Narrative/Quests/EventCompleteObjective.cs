/*
 * Hands the objective and sendOnline to the quests system's CompleteObjective; an unset Objective
 * is logged as an error instead.
 */
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that completes an objective on every peer.</summary>
public sealed class EventCompleteObjective : InspectorEventOnlineBase
{
    public ObjectiveBase? Objective;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Objective is null)
        {
            NarrativeLog.Of(null).Error("No Objective Set for Complete objective event");
            return;
        }

        // Without a quests system nothing runs and nothing is logged.
        QuestsSystem.Instance?.CompleteObjective.Run(sendOnline, Objective);
    }
}
