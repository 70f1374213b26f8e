using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// A designer action that adds to an objective's counter on every peer. An amount of 0 is taken for a slip and
/// corrected to 1, in the event's own field, with one warning.
/// </summary>
public sealed class EventAddToObjectiveCount : InspectorEventOnlineBase
{
    public int AddAmount = 1;

    public ObjectiveBase? Objective;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Objective is null)
        {
            NarrativeLog.Of(null).Error("No Objective Set");
            return;
        }

        if (AddAmount == 0)
        {
            NarrativeLog.Of(Objective).Warning("Add to objective amount was 0, setting to 1: " + Objective, Objective);
            AddAmount = 1;
        }

        QuestsSystem.Instance?.AddToObjectiveCount.Run(sendOnline, AddAmount, Objective);
    }
}
