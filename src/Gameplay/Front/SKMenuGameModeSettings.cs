using Gameplay.Flow;

namespace Gameplay.Front;

/// <summary>The settings of the other game modes; starting loads the game at once, without the intro video.</summary>
public class SKMenuGameModeSettings : SKMenuStartGameSettings
{
    /// <summary>No mode or the campaign gives way to the default other mode; another mode chosen earlier stays.</summary>
    public static void SelectNotCampaignMode()
    {
        if (SKStartGameSettingsSystem.Instance is { } settings
            && (settings.GameMode.Value is null || ReferenceEquals(settings.GameMode.Value, settings.DefaultGameMode)))
        {
            settings.GameMode.SetValueLocal(settings.DefaultNotCampaignGameMode);
        }
    }

    protected override void ForceGameMode() => SelectNotCampaignMode();

    public override void StartGameConfirmed()
    {
        NewRandomSeed();
        GameObject.SetActive(false);
        RunLoadIntroScene(false);
    }
}
