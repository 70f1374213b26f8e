using System.Diagnostics;
using Engine;
using Engine.Scenes;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using PlatformHelpers;
using QueuedLoadEvents;

namespace CoreGame.Tests.Support;

/// <summary>
/// A small saved scene taken through the game's own save and load: the health world started over an in-memory
/// disk with plain save files, scene objects placed as designers place them, and the waits a save and a load need.
/// </summary>
public abstract class SavedSceneTestBase : EngineTestBase
{
    private static SavedGameFilesSystem Files => SavedGameFilesSystem.Instance!;

    /// <summary>Starts the health world whose content may name types of <paramref name="contentAssembly"/>.</summary>
    protected AssetsSystem StartSavedWorld(System.Reflection.Assembly contentAssembly)
    {
        PlatformBase.MountPoint = new InMemoryMountPoint();
        Runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        AssetsSystem assets = HealthWorld.Start();
        Runtime.Content.AllowAssembly(contentAssembly);
        NetVariablesStartup.Instance!.CompressSaveGames = false;
        return assets;
    }

    /// <summary>
    /// Keeps the systems made so far across scene loads, as the game's start-up does, then loads the scene
    /// <paramref name="sceneName"/> that <paramref name="build"/> fills.
    /// </summary>
    protected void LoadSavedScene(string sceneName, Action<Runtime, Scene> build)
    {
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Scenes.DontDestroyOnLoad(root);
        }

        Runtime.Scenes.AddToBuildList(new DelegateSceneSource(sceneName, build));
        var asset = Asset.Create<NetSceneAsset>(sceneName);
        asset.SceneName = sceneName;
        NetSceneAsset.Register(asset);
        SceneSystem.Instance!.LoadSceneASync(asset, LoadSceneMode.Single, false, false);
        RunUntil(() => asset.LoadState == SceneLoadState.Loaded, "the scene " + sceneName + " loaded");
        Frames(2);
    }

    /// <summary>A scene object as designers place one: a fixed id in the scene it was built in.</summary>
    protected static GameObject Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }

    /// <summary>A saved template named <paramref name="name"/>, its root given what <paramref name="build"/> adds.</summary>
    protected static NetGameObjectAsset Template(AssetsSystem assets, string name, Action<GameObject>? build = null)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        build?.Invoke(root);
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        root.GetComponent<NetGameObjectSaved>()!.prefabAsset = asset;
        assets.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    protected void Save(string name)
    {
        Assert.True(Files.SaveNewFile(name, false, null, false, false, null, false));
        var watch = Stopwatch.StartNew();
        while (Files.IsSavingGameFileASync)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the save never ended");
            Thread.Sleep(1);
            Frame();
        }
    }

    protected void Load(string name)
    {
        int loads = 0;
        Action<Newtonsoft.Json.Linq.JObject> loaded = _ => loads++;
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(loaded);
        Files.LoadGame(name);
        RunUntil(() => loads == 1 && QueuedLoadEventsSystem.Instance is { HasQueuedEvents: false, IsLoading: false }, "the save loaded");
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.RemoveTarget(loaded);
        Frames(2);
    }

    // At least 600 frames, then up to 30 s of wall time: on a busy machine a load has been seen to outlast 600 quick
    // frames.
    protected void RunUntil(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; !done() && (i < 600 || watch.Elapsed < TimeSpan.FromSeconds(30)); i++)
        {
            if (i >= 600)
            {
                Thread.Sleep(1);
            }

            Frame();
        }

        Assert.True(done(), "never reached: " + what);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of at most a quarter second.</summary>
    protected void Wait(double seconds)
    {
        for (double passed = 0; passed < seconds - 1e-9; passed += 0.25)
        {
            Frame(Math.Min(0.25, seconds - passed));
        }
    }
}
