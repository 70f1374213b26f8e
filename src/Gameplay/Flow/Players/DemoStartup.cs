using CoreGame.Session;
using Engine;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// The game's start-up object for the demo: one <see cref="CoreGameStartupSystem"/>, made once after the framework,
/// which adds the game's singletons in their order (the input systems and the UI sounds among them), routes the game
/// log into the developer console and keeps them all across scene loads. The demo's own loading screen and
/// framework come first, so the start-up's templates stay empty.
/// </summary>
public static class DemoStartup
{
    public const string ObjectName = "Core game startup";

    /// <summary>The child that holds the game layer's start-up and its singletons.</summary>
    public const string GameStartupName = "Game startup";

    /// <summary>The folder of the game modes, and the mode a game has while none is chosen.</summary>
    public const string ModesFolder = "modes";

    /// <summary>The scene shown while a game state is on its way.</summary>
    public const string JoiningSceneName = "Joining";

    /// <summary>The object that holds the framework's singletons (and the saved games), kept across scene loads.</summary>
    public const string FrameworkStartupName = "Game startup";

    public const string DefaultModeName = "Campaign";

    /// <summary>The mode the main menu's game modes start on.</summary>
    public const string OtherModeName = "Arena";

    /// <summary>The scene a new game of the demo opens on.</summary>
    public const string IntroSceneName = "Islands";

    /// <summary>The template of the one shared stash, registered alike on every peer.</summary>
    public const string StashTemplateName = "Stash";

    /// <summary>Makes the start-up object unless one exists; an online game never pauses for the in-game menu.</summary>
    public static void Install(Runtime runtime, bool online)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (CoreGameStartupSystem.Instance is not null)
        {
            return;
        }

        var startup = GameObject.Create(runtime, ObjectName);
        startup.AddComponent<CoreGameStartupSystem>();

        // The feed lines and dialogs of game and network events, and the one way into another host's game. The demo's
        // online status and join screens tell refusals in its own words already; its quest feed tells an objective's
        // progress by its counter instead of a completion line.
        var messages = startup.AddComponent<CoreGame.Menus.CoreGameConsoleMessages>();
        messages.ShowCantConnectDialog = false;
        messages.MessageOnObjectiveComplete = false;
        startup.AddComponent<CoreGame.Menus.Online.PlayerLobbySystem>();
        InstallGameLayer(runtime, startup);
        if (CoreGameOptionsSystem.Instance is { } options)
        {
            options.NoIngamePause = online;

            // The demo has no look cursor of its own yet; the menus and the mouse keep the system's.
            options.ShowSystemCursor = true;
        }

        // Weapon tooltips list their damage.
        if (CoreGameSettings.Instance is { } settings)
        {
            settings.ShowWeaponDamageInDescriptions = true;
            settings.DefaultHoldableObjectItem ??= NetVariables.AssetsSystem.GetAsset<CoreGame.Items.GunItem>(DemoCarrying.ThrowItemName);

            // A new game from the console's "LoadIntroScene" opens on the islands, the demo's intro.
            settings.StartScene ??= NetVariables.NetSceneAsset.GetNetSceneAssetFromScene(IntroSceneName, false);
        }
    }

    /// <summary>
    /// The game layer starts after the core: its start-up adds the game's singletons beside the start-game settings,
    /// which wait, inactive, for their default mode before they wake.
    /// </summary>
    private static void InstallGameLayer(Runtime runtime, GameObject startup)
    {
        SKGameMode? campaign = RegisterModes(runtime);
        RegisterStash(runtime);
        var game = GameObject.Create(runtime, GameStartupName);
        game.SetActive(false);
        game.Transform.SetParent(startup.Transform, false);
        game.AddComponent<Gameplay.Vehicle.CoreGameWaveSettingsSystem>();
        var start = game.AddComponent<SKStartGameSettingsSystem>();
        start.DefaultGameMode = campaign;
        start.DefaultNotCampaignGameMode = AssetsSystem.GetAsset<SKGameMode>(OtherModeName);
        // The demo's own players object makes and spawns the players and runs the game over.
        game.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
        game.AddComponent<SKStartup>();
        game.SetActive(true);

        // The demo has no intro island: its games start in the open world, where the Stompler may be named.
        SKGameSettingsSystem.Instance?.SkipToOpenWorld.SetDefaultValue(true, true, true);
    }

    // The game scene makes the stash from the game settings' template, the networked template "templates/Stash".
    private static void RegisterStash(Runtime runtime)
    {
        if (AssetsSystem.Instance is null || SkarrowSettings.Instance is not { } settings)
        {
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(StashTemplateName) is not { } stash)
        {
            runtime.Log.Error("The stash template is missing: " + NetTemplateFolder.TemplatesFolder + "/" + StashTemplateName);
            return;
        }

        settings.StashSystemAsset = stash;
    }

    // Every peer registers the same modes under the same names, so a mode travels and saves by its name.
    private static SKGameMode? RegisterModes(Runtime runtime)
    {
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            runtime.Log.Error("No asset system to register the game modes with.");
            return null;
        }

        foreach (SKGameMode mode in runtime.Content.LoadAll<SKGameMode>(ModesFolder))
        {
            if (AssetsSystem.GetAsset<SKGameMode>(mode.Name) is null)
            {
                pack.LoadAsset(mode);
            }
        }

        if (AssetsSystem.GetAsset<SKGameMode>(DefaultModeName) is not { } campaign)
        {
            runtime.Log.Error("The default game mode is missing: " + ModesFolder + "/" + DefaultModeName);
            return null;
        }

        return campaign;
    }
}
