using CoreGame.Session;
using Foundation.Util.Commands;
using NetVariables;
using Services.Input.Users;
using Services.Narrative.Quests;
using TypeDatas;

namespace Gameplay.Flow;

/// <summary>
/// The campaign options of one game, saved with it: skipping the intro, the Stompler's name, the first mate's helper
/// in multiplayer and the party size limit. Names the saved game. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInGameSettingsMenu]
public class SKGameSettingsSystem : NetVariablesSingleton<SKGameSettingsSystem>
{
    public const string DefaultStomplerName = "Skarrower";

    [UIIndex(2)]
    [SetWidgetVisible(nameof(ShowSkipIntroToggle))]
    [RefreshWidgetListOnChange]
    [Description("Will start game after the Intro island and quest, not recommended for new players", "SkipToOpenWorldDescription")]
    public BoolVariable SkipToOpenWorld { get; } = new(false);

    [UIIndex(3)]
    [SetWidgetVisible(nameof(ShowStomplerName))]
    [FilterUserGeneratedText]
    [NetValueOnChangedMethod(nameof(OnChange_StomplerName))]
    public StringVariable StomplerName { get; } = new(DefaultStomplerName);

    [SetWidgetVisible(nameof(GameModeShowCampaignOptions))]
    [Description("Helper on Stompler will still show even when multiple players are playing", "OldKeeperOptionDescription")]
    public BoolVariable AllowHelperInMultiplayer { get; } = new(false);

    [HideWidget]
    [ConsoleCommand("MaxPlayersAndAlliesCount")]
    [NetValueOnChangedMethod(nameof(OnChange_MaxPlayersAndAlliesCount))]
    public FloatVariable MaxPlayersAndAlliesCount { get; } = new(5f);

    /// <summary>Completed when the intro Stompler was piloted or the intro skipped; shows the name row. Designer data.</summary>
    public ObjectiveBase? PilotedIntroStomplerOrIntroSkippedObjective;

    public bool GameModeShowCampaignOptions => SKStartGameSettingsSystem.CurrentGameModeOrNull is not { ShowCampaignOptions: false };

    public bool ShowSkipIntroToggle() => GameModeShowCampaignOptions && MainMenu.Instance is not null;

    public bool ShowStomplerName() =>
        CoreServerOptionsSystem.Instance is not { PlatformDisableUGC.Value: true }
        && (SkipToOpenWorld.Value
            || (PilotedIntroStomplerOrIntroSkippedObjective is { } objective
                && QuestsSystem.Instance is { } quests && quests.CompletedObjectives.Contains(objective)));

    protected override void Awake()
    {
        base.Awake();
        SaveFileMetadata.Event_ReturnDisplayedSavedGameName.AddTarget(DisplayedSavedGameName);
    }

    protected override void OnDestroy()
    {
        SaveFileMetadata.Event_ReturnDisplayedSavedGameName.RemoveTarget(DisplayedSavedGameName);
        base.OnDestroy();
    }

    /// <summary>The mode's own name when games of the mode are named after it, else the Stompler's shown name.</summary>
    public string? DisplayedSavedGameName()
    {
        if (SKStartGameSettingsSystem.CurrentGameModeOrNull is { SetGameNameToGameModeName: true } mode)
        {
            return mode.GetLocalizedDisplayName(true);
        }

        return StomplerName.ValueToStringDisplay();
    }

    /// <summary>A party limit that is no count, as a peer or an old save may give, falls back to the default.</summary>
    public void OnChange_MaxPlayersAndAlliesCount()
    {
        float limit = MaxPlayersAndAlliesCount.Value;
        if (float.IsFinite(limit) && limit >= 0f)
        {
            return;
        }

        GameplayLogCategories.For(GameplayLogCategories.Flow).Error(
            "Party limit " + limit + " is no count; using " + MaxPlayersAndAlliesCount.DefaultValue, this);
        MaxPlayersAndAlliesCount.SetValueLocal(MaxPlayersAndAlliesCount.DefaultValue);
    }

    public void OnChange_StomplerName() => FilterUserGeneratedTextAttribute.PrefetchFiltered(StomplerName);
}
