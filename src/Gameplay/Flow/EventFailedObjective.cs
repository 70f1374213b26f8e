using Engine.Localization;
using NetVariables;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>A designer action that fails the game while its objective is active.</summary>
public class EventFailedObjective : InspectorEventOnlineBase
{
    public const string QuestFailedTerm = "Quest Failed";

    /// <summary>The objective that must be active for the failure to count.</summary>
    public ObjectiveBase? OnlyIfObjectiveActive;

    protected override void EventInvoked(bool sendOnline)
    {
        if (OnlyIfObjectiveActive is not { IsActive: true } objective)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("Failed objective ran but objective wasn't active: "
                + OnlyIfObjectiveActive?.GetNameOrDisplayName);
            return;
        }

        SKPlayersSystem.Instance?.SetGameOver.Run(sendOnline, true,
            LocalizationManager.Current.Translate(QuestFailedTerm, SKPlayersSystem.UiCategory), objective.GetLocalizedDisplayName(true));
    }
}
