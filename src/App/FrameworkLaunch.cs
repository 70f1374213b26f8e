using Engine;
using NetVariables;

namespace App;

/// <summary>
/// Starts the networked framework in every mode, so that offline play is a session of one local client that is its
/// own master and runs every system as online play does; the game adds its own around it, the online service among
/// them when the command line asks for it.
/// </summary>
internal static class FrameworkLaunch
{
    /// <summary>The scene shown while a game state is on its way.</summary>
    public const string JoiningSceneName = Gameplay.Flow.Players.DemoStartup.JoiningSceneName;

    /// <summary>The object that holds the framework's singletons, kept across scene loads.</summary>
    public const string StartupName = Gameplay.Flow.Players.DemoStartup.FrameworkStartupName;

    public static void Install(GameHostOptions options, IGameComposition game)
    {
        var runtime = Runtime.Current;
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
            game.AddToFrameworkStartup(startup, options);
            startup.SetActive(true);
        }

        game.InstallBesideFramework(runtime);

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

        game.InstallBeforeDeveloperTools(runtime);
        App.DevTools.DeveloperTools.Install(runtime);
        game.InstallGame(runtime, options);
    }
}
