using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>A designer action that completes each objective of a list, in order, on every peer.</summary>
public sealed class EventCompleteObjectives : InspectorEventOnlineBase
{
    public ObjectiveBase?[] Objectives = [];

    protected override void EventInvoked(bool sendOnline)
    {
        if (Objectives is not { Length: > 0 })
        {
            NarrativeLog.Of(null).Error("No Objective Set for Complete objectives event");
            return;
        }

        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        foreach (ObjectiveBase? entry in Objectives)
        {
            if (entry is not null)
            {
                system.CompleteObjective.Run(sendOnline, entry);
            }
        }
    }
}
