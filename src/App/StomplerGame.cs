/*
 * Supplies the game's side of a launch: paths to read ahead, then installs that run in the stages
 * the interface declares. Most methods only pass the runtime on to the classes that own each
 * system, so the stage a call sits in matters more than its body. Launch options are copied into
 * components here, and nothing is kept in fields. The one link between stages is the save
 * component: it is added to the framework's start-up object and looked up again by that object's
 * name when the players are installed.
 */
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Flow.Royale;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Gameplay.Vehicle.Creatures;
using NetVariables;

namespace App;

/// <summary>The Stompler's composition: its systems, the content its start-up loads by path and its launch steps.</summary>
internal sealed class StomplerGame : IGameComposition
{
    public string MainMenuSceneName => DemoMainMenu.SceneName;

    // The pause menu is made with the systems, before the first scene.
    public IReadOnlyList<string> ContentReadFirst => [PauseMenu.LayoutPath];

    // Beside the framework's settings and templates: the game's folders, the window layouts, and the prompt glyphs the
    // input singletons load (two hundred files).
    public IReadOnlyList<string> ContentReadAhead =>
    [
        GameSingletons.SettingsSingleton<TypeDatas.TypeDataSettings>.PathInResources,
        DemoCharacters.DamageTypesFolder + "/",
        DemoCharacters.TeamsFolder + "/",
        DemoInventory.ItemsFolder + "/",
        DemoInventory.PotionEffectPath,
        DemoConsumables.SpeedPotionEffectPath,
        DemoQuests.Folder + "/",
        DemoConnectedBodies.BodyTemplatePath,
        GameSingletons.SettingsSingleton<Services.Characters.Connected.ConnectedBodySystem>.PathInResources,
        DemoRespawning.PlaceholderTemplatePath,
        NetTemplateFolder.TemplatesFolder + "/",
        DemoEmotes.EmotesFolder + "/",
        DemoTrade.TradeFolder + "/",
        "looks/",
        "lighting/",
        // The layouts of the windows and HUDs the game's templates copy.
        "ui/",
        GameSingletons.SettingsSingleton<Services.Narrative.Spawner.RandomSpawnerSettings>.PathInResources,
        Services.Input.Users.InputPromptTextMeshSet.ResourceName,
    ];

    /// <summary>
    /// Touch controls come in two steps: the mode is chosen here, ahead of the content, and the
    /// controls themselves are installed later with the other systems.
    /// </summary>
    public void BeforeContent(Runtime runtime) => DemoTouchControls.UseTouchMode(runtime);

    public void AfterAssemblies(Runtime runtime) => TableTerms.Install(runtime);

    public void InstallBeforeKeyBindings(Runtime runtime) => DemoAudio.InstallSystem();

    /// <summary>
    /// Runs before the first scene loads, so an install added here cannot count on finding that
    /// scene's objects.
    /// </summary>
    public void InstallSystems(Runtime runtime)
    {
        DemoMenus.Install(runtime);
        StatusWindowKeys.Install(runtime);
        DemoBagWindowKeys.Install(runtime);
        DemoInteractHud.Install(runtime);
        DemoMap.Install(runtime);
        DemoScreenLayout.Install(runtime);
        DemoQuestUi.Install(runtime);
        DemoDialogScreen.Install(runtime);
        DemoNarrativeHud.Install(runtime);
        DemoTouchControls.Install(runtime);
    }

    /// <summary>
    /// The start-up object is still inactive here, so the flags below are set before the component
    /// wakes; adding it to an active object would let it start with their defaults.
    /// </summary>
    public void AddToFrameworkStartup(GameObject startup, GameHostOptions options)
    {
        var saves = startup.AddComponent<GameSaves>();
        saves.LoadAtStart = options.Load;
        saves.NewGame = options.NewGame;
        // Any join code makes this launch a guest, even an empty one, since only null counts as
        // not joining.
        saves.Guest = options.Join is not null;
        saves.HoldForMenu = options.MainMenu;
    }

    public void InstallBesideFramework(Runtime runtime)
    {
        // Made only when no instance exists yet, so settings that are already there are kept and a
        // second object is not added. The new object is marked to outlive scene loads.
        if (Services.Characters.HealthSettings.Instance is null)
        {
            var settings = new GameObject("Health settings");
            GameObject.DontDestroyOnLoad(settings);
            settings.AddComponent<Services.Characters.HealthSettings>();
        }

        DemoExplosions.InstallSystems();
        DemoPathfinding.Install(runtime);
    }

    public void InstallBeforeDeveloperTools(Runtime runtime) => BugReportForm.Install(runtime);

    /// <summary>
    /// Registers the templates first, because the assets that come back are handed to the players
    /// object further down. The user asset is always there, while the player asset may be null and
    /// is passed on as it is.
    /// </summary>
    public void InstallGame(Runtime runtime, GameHostOptions options)
    {
        DemoMessageFeed.Install(runtime);
        (NetGameObjectAsset user, NetGameObjectAsset? player) = DemoTemplates.Register(runtime);
        DemoRespawning.Register(runtime);
        DemoConnectedBodies.Register(runtime);
        DemoRoyale.Register(runtime);
        DemoQuests.Install(runtime);
        DemoInventory.Install(runtime);
        DemoTrade.Install(runtime);
        DemoLooks.Install(runtime);
        DemoLoot.Install(runtime);
        DemoLootWindow.Install(runtime);
        DemoBossHud.Install(runtime);
        DemoPlayerHud.Install(runtime);
        DemoChargeBar.Install(runtime);
        DemoLargeTitles.Install(runtime);
        DemoUsersInfoHud.Install(runtime);
        var players = new GameObject(OnlinePlayers.ObjectName);
        GameObject.DontDestroyOnLoad(players);
        OnlinePlayers online = players.AddComponent<OnlinePlayers>();
        online.UserAsset = user;
        online.PlayerAsset = player;
        online.Offline = !options.Online;
        // Needs the save component from the earlier stage. If no object of that name is found, or
        // it carries no such component, this is null and no error is raised here.
        online.Saves = GameObject.Find(runtime, FrameworkLaunch.StartupName)?.GetComponent<GameSaves>();
        players.AddComponent<LocalCoopJoin>().UserAsset = user;
        // Filled in for offline launches too. With Online false, for example, the players are
        // marked offline and the service below is not installed, yet the lobby and profile from
        // the command line are still recorded here.
        var choices = players.AddComponent<OnlineLaunchChoices>();
        choices.Lobby = options.Lobby;
        choices.Profile = options.Profile;
        if (options.Online)
        {
            OnlineService.Install(options.Lobby, options.Profile, options.Host, options.Join, options.Password);
        }
    }

    public void AfterFramework(Runtime runtime, GameHostOptions options)
    {
        if (options.IntroVideo)
        {
            DemoIntroVideo.Install(runtime);
        }
    }

    public void Start(Runtime runtime, GameHostOptions options)
    {
        DemoStartup.Install(runtime, options.Online);
        DemoEffects.Install();
    }

    /// <summary>
    /// Joins are told before the save, so the notice does not wait behind a save that is handed ten
    /// seconds.
    /// </summary>
    public void BeforeQuit(Runtime runtime)
    {
        RoomJoiner.TellUnfinished(runtime);
        GameSaves.SaveBeforeQuit(runtime, TimeSpan.FromSeconds(10));
    }
}
