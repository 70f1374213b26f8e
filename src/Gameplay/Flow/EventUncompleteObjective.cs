/*
 * Runs the quests system's uncompletion for the configured objective, handing on the caller's
 * choice of sending it online; with none set, it only logs an error.
 */
using NetVariables;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>A designer action that takes an objective's completion back.</summary>
public class EventUncompleteObjective : InspectorEventOnlineBase
{
    public ObjectiveBase? Objective;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Objective is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("No Objective set for uncomplete objective event");
            return;
        }

        GameplayLogCategories.For(GameplayLogCategories.Flow).Info("Uncompleted objective " + Objective.GetNameOrDisplayName + " from event.");
        // Skipped when no quests system exists, so the entry logged above shows the request, not
        // its result.
        QuestsSystem.Instance?.UncompleteObjective.Run(sendOnline, Objective);
    }
}
