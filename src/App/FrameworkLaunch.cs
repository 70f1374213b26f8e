using App.Demo;
using Engine;
using NetVariables;

namespace App;

/// <summary>
/// Starts the networked framework in every mode, so that offline play is a session of one local client that is its
/// own master and runs every system as online play does; adds the online service when the command line asks for it.
/// </summary>
internal static class FrameworkLaunch
{
    /// <summary>The scene shown while a game state is on its way.</summary>
    public const string JoiningSceneName = "Joining";

    /// <summary>The object that holds the framework's singletons, kept across scene loads.</summary>
    public const string StartupName = "Game startup";

    /// <summary>The object of the online service, its join or hosting included.</summary>
    public const string OnlineServiceName = "Online service";

    public static void Install(GameHostOptions options)
    {
        if (NetVariablesStartup.Instance is null)
        {
            var startup = new GameObject(StartupName);
            startup.SetActive(false);
            GameObject.DontDestroyOnLoad(startup);
            var settings = startup.AddComponent<NetVariablesStartup>();
            settings.UsePersistentUserData = true;

            // A save of a large world would hold a frame for as long as its objects take to write; in the background
            // the main thread only gathers them, a little each frame. Saves that must finish within the frame (before
            // quitting, after a scene load, a scene reset) still ask for that themselves.
            settings.UseASyncSaving = true;

            // Players come to rest within a centimetre of their owner's pose on every screen; the default 0.1 m step
            // would leave them up to 8.7 cm off.
            settings.CompressPositionPercision = 0.01f;
            startup.AddComponent<SavedGameNameSystem>();
            startup.AddComponent<AutosaveOverTimeSystem>();
            var saves = startup.AddComponent<GameSaves>();
            saves.LoadAtStart = options.Load;
            saves.NewGame = options.NewGame;
            saves.Guest = options.Join is not null;
            saves.HoldForMenu = options.MainMenu;
            startup.SetActive(true);
        }

        if (Services.Characters.HealthSettings.Instance is null)
        {
            var settings = new GameObject("Health settings");
            GameObject.DontDestroyOnLoad(settings);
            settings.AddComponent<Services.Characters.HealthSettings>();
        }

        DemoExplosions.InstallSystems();
        DemoPathfinding.Install(Runtime.Current);

        // A guest waits in the plain joining scene until the host's world arrives, and a loaded save replaces the
        // scene it was saved in even when that scene is open.
        NetSceneAsset? joining = NetSceneAsset.GetNetSceneAssetFromScene(JoiningSceneName, false);
        if (joining is null)
        {
            joining = NetSceneAsset.Create<NetSceneAsset>(JoiningSceneName);
            joining.SceneName = JoiningSceneName;
            joining.NotASavedScene = true;
            NetSceneAsset.Register(joining);
        }

        NetVariablesStartup.Instance!.NotJoinedScene ??= joining;
        NetVariablesStartup.Instance.EmptyLoadingGameScene ??= joining;

        BugReportForm.Install(Runtime.Current);
        App.DevTools.DeveloperTools.Install(Runtime.Current);
        DemoMessageFeed.Install(Runtime.Current);
        (NetGameObjectAsset user, NetGameObjectAsset? player) = DemoTemplates.Register(Runtime.Current);
        DemoRespawning.Register(Runtime.Current);
        DemoConnectedBodies.Register(Runtime.Current);
        DemoRoyale.Register(Runtime.Current);
        DemoQuests.Install(Runtime.Current);
        DemoInventory.Install(Runtime.Current);
        DemoTrade.Install(Runtime.Current);
        DemoLooks.Install(Runtime.Current);
        DemoLoot.Install(Runtime.Current);
        DemoLootWindow.Install(Runtime.Current);
        DemoBossHud.Install(Runtime.Current);
        DemoPlayerHud.Install(Runtime.Current);
        DemoChargeBar.Install(Runtime.Current);
        DemoLargeTitles.Install(Runtime.Current);
        DemoUsersInfoHud.Install(Runtime.Current);
        var players = new GameObject(OnlinePlayers.ObjectName);
        GameObject.DontDestroyOnLoad(players);
        OnlinePlayers demo = players.AddComponent<OnlinePlayers>();
        demo.UserAsset = user;
        demo.PlayerAsset = player;
        demo.Offline = !options.Online;
        demo.Saves = GameObject.Find(Runtime.Current, StartupName)?.GetComponent<GameSaves>();
        players.AddComponent<LocalCoopJoin>().UserAsset = user;
        var choices = players.AddComponent<OnlineLaunchChoices>();
        choices.Lobby = options.Lobby;
        choices.Profile = options.Profile;
        if (!options.Online)
        {
            return;
        }

        InstallOnlineService(options.Lobby, options.Profile, options.Host, options.Join, options.Password);
    }

    /// <summary>
    /// The online service with its status line, and the room it hosts (<paramref name="host"/>) or joins
    /// (<paramref name="join"/>), as the command line asks or the main menu chooses; none when it exists already.
    /// </summary>
    public static bool InstallOnlineService(string? lobby, string profile, bool host, string? join, string password)
    {
        if (GameObject.Find(Runtime.Current, OnlineServiceName) is not null)
        {
            return false;
        }

        var online = new GameObject(OnlineServiceName);
        online.SetActive(false);
        var transport = online.AddComponent<NetVariablesEOSNetworkingSystem>();
        // A guest without a directory address looks for the one a host on this machine serves.
        transport.LobbyAddress = lobby
            ?? (join is not null ? "127.0.0.1:" + Net.Online.Lobbies.LobbyDirectoryServer.DefaultPort : "");
        transport.ProfileName = profile;
        online.AddComponent<OnlineStatus>();
        if (join is not null)
        {
            var joiner = online.AddComponent<RoomJoiner>();
            joiner.JoinCode = join;
            joiner.Password = password;
        }
        else
        {
            var commandLine = online.AddComponent<OnlineCommandLine>();
            commandLine.Host = host;
            commandLine.Password = password;
        }

        online.SetActive(true);
        return true;
    }
}
