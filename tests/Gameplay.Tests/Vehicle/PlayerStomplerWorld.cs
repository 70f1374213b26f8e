using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Foundation.Util.Build;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// One peer's ground for the players' Stompler: the framework with hits, the saved clock, quests, the game's settings
/// systems with a campaign mode that docks the Stompler, the build settings and the intro objectives.
/// </summary>
internal sealed class PlayerStomplerWorld
{
    // A peer of a test room has the framework already; it only lacks the health settings.
    public PlayerStomplerWorld(bool disableUgc = false, bool spawnOnDocks = true, bool onPeer = false)
    {
        if (onPeer)
        {
            if (Services.Characters.HealthSettings.Instance is null)
            {
                new GameObject("health settings").AddComponent<Services.Characters.HealthSettings>();
            }

            Assets = AssetsSystem.Instance!;
        }
        else
        {
            Assets = HealthWorld.Start();
        }

        Runtime.Current.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(HovercraftComponent).Assembly);
        Build = Asset.Create<VKBuildSettings>();
        Build.DisableUGC = disableUgc;
        Runtime.Current.Content.Register(VKBuildSettings.PathInResources, Build);
        Settings = Asset.Create<SkarrowSettings>();
        Runtime.Current.Content.Register(SkarrowSettings.PathInResources, Settings);
        Settings.FinishedIntroObjective = Asset.Create<Objective>("Finished Intro");
        Settings.TakeDownStomplerObjective = Asset.Create<Objective>("Take Down Stompler");
        Settings.ReclaimedIntroStomplerObjective = Asset.Create<Objective>("Reclaimed Stompler");
        Settings.OldKeeperIntroDone = Asset.Create<Objective>("Old Keeper Intro");

        // Read once, so the settings that rigs register later do not take their place.
        Assert.Same(Settings, SkarrowSettings.Instance);
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }

        var game = new GameObject("game");
        game.SetActive(false);
        Quests = game.AddComponent<QuestsSystem>();
        var mode = Asset.Create<SKGameMode>("Campaign");
        mode.SpawnStomplerOnDocks = spawnOnDocks;
        game.AddComponent<SKStartGameSettingsSystem>().DefaultGameMode = mode;
        GameSettings = game.AddComponent<SKGameSettingsSystem>();
        Players = game.AddComponent<SKPlayersSystem>();
        game.SetActive(true);
    }

    public AssetsSystem Assets { get; }

    public VKBuildSettings Build { get; }

    public SkarrowSettings Settings { get; }

    public QuestsSystem Quests { get; }

    public SKGameSettingsSystem GameSettings { get; }

    public SKPlayersSystem Players { get; }

    public void Complete(ObjectiveBase? objective) => Quests.CompleteObjective.RunLocal(objective);
}
