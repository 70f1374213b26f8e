using App.Demo;
using Engine;
using NetVariables;

namespace App;

/// <summary>Starts the framework and the online service when the command line asks for online play.</summary>
internal static class OnlineLaunch
{
    /// <summary>The scene shown while a game state is on its way.</summary>
    public const string JoiningSceneName = "Joining";

    public static void Install(GameHostOptions options)
    {
        if (NetVariablesStartup.Instance is null)
        {
            var startup = new GameObject("Online startup");
            GameObject.DontDestroyOnLoad(startup);
            startup.AddComponent<NetVariablesStartup>();
        }

        if (Services.Characters.HealthSettings.Instance is null)
        {
            var settings = new GameObject("Health settings");
            GameObject.DontDestroyOnLoad(settings);
            settings.AddComponent<Services.Characters.HealthSettings>();
        }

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

        (NetGameObjectAsset user, NetGameObjectAsset? player) = DemoTemplates.Register(Runtime.Current);
        var players = new GameObject("Online players");
        GameObject.DontDestroyOnLoad(players);
        OnlinePlayers demo = players.AddComponent<OnlinePlayers>();
        demo.UserAsset = user;
        demo.PlayerAsset = player;

        var online = new GameObject("Online service");
        online.SetActive(false);
        var transport = online.AddComponent<NetVariablesEOSNetworkingSystem>();
        // A guest without a directory address looks for the one a host on this machine serves.
        transport.LobbyAddress = options.Lobby
            ?? (options.Join is not null ? "127.0.0.1:" + Net.Online.Lobbies.LobbyDirectoryServer.DefaultPort : "");
        transport.ProfileName = options.Profile;
        var commandLine = online.AddComponent<OnlineCommandLine>();
        commandLine.Host = options.Host;
        commandLine.JoinCode = options.Join ?? "";
        commandLine.Password = options.Password;
        online.SetActive(true);
    }
}
