using System.Globalization;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using GameEvents;
using NetVariables;
using PlatformHelpers;

namespace Services.Narrative.Quests;

/// <summary>
/// One achievement, named on every platform the game knows. Granting it tells the game log and the console, raises
/// <see cref="Event_GotAchievement"/> and unlocks it for this peer's own player through the platform's achievement
/// service, in a routine that nobody awaits. Main thread only.
/// </summary>
public sealed class Achievement : AssetBase
{
    public const string AchievementsCategory = "Achievements";

    public string? Description;

    /// <summary>-1: no trophy on that platform.</summary>
    public int PS5TrophyId = -1;

    public string XboxAchievementID = "";

    public string GooglePlayAchievementId = "";

    public static GameEvent<Achievement> Event_GotAchievement => QuestsState.Current.GotAchievement;

    public override string LocalizationCategory => AchievementsCategory;

    public string GetDescription => Description ?? "";

    /// <summary>Grants the achievement here and starts its platform unlock; returns before the unlock ends.</summary>
    public void GetAchievement()
    {
        GameLogs.Log("Got Acheivement: " + Name);
        DeveloperConsole.Of(Runtime).AddLine("Attempting to award acheivement:" + Name);
        QuestsState.Of(Runtime).GotAchievement.Invoke(this);
        _ = UnlockOnPlatform();
    }

    /// <summary>The platform unlock; every outcome ends in one log line and nothing is retried.</summary>
    internal async Task UnlockOnPlatform()
    {
        Runtime runtime = Runtime;
        LogCategory log = NarrativeLog.Of(this);
        if (PlatformBase.AchievementProvider is not { } provider)
        {
            log.Warning("Achievement '" + Name + "': PlatformProvider not set. Cannot unlock platform achievement.", this);
            return;
        }

        AchievementIdentifier identifier = Asset.Create<AchievementIdentifier>(Name);
        identifier.XBoxAchievementIdentifier = XboxAchievementID;
        identifier.PS5TrophyIdentifier = PS5TrophyId;
        identifier.GooglePlayAchievementIdentifier = GooglePlayAchievementId;
        try
        {
            if (!provider.IsValid(identifier))
            {
                log.Warning(string.Format(CultureInfo.InvariantCulture, "Achievement '{0}': Invalid platform identifier (PS5: {1})",
                    Name, PS5TrophyId), this);
                return;
            }

            bool unlocked = await provider.IsAchievementUnlockedAsync(identifier).ConfigureAwait(false);
            await runtime.Dispatcher.SwitchTo();
            if (unlocked)
            {
                log.Info("Achievement '" + Name + "': Already unlocked on platform.", this);
                return;
            }

            await provider.UnlockAchievementAsync(identifier).ConfigureAwait(false);
            await runtime.Dispatcher.SwitchTo();
            log.Info("Achievement '" + Name + "': Platform achievement unlocked successfully.", this);
        }
        catch (Exception exception)
        {
            await runtime.Dispatcher.SwitchTo();
            log.Error("Achievement '" + Name + "': Failed to unlock platform achievement - " + exception.Message, this);
        }
        finally
        {
            EngineObject.Destroy(identifier);
        }
    }
}
