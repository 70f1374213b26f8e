using System.Diagnostics;
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using PlatformHelpers;
using QueuedLoadEvents;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// A garden scene with a pot that regrows its plant 5 s of scene time after the plant dies, saved midway and loaded
/// back through the game's own save and load: the pending regrowth survives the load and comes at the same scene time.
/// </summary>
public sealed class RecreateChildSaveLoadTests : EngineTestBase
{
    private const string SceneName = "Garden";
    private const int PotID = 12391;
    private const int PlantID = 12392;

    private readonly NetGameObjectAsset _sprout;

    public RecreateChildSaveLoadTests()
    {
        PlatformBase.MountPoint = new InMemoryMountPoint();
        Runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        AssetsSystem assets = HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(RecreateChildOnChildDeathComponent).Assembly);
        _sprout = Template(assets, "sprout");
        NetVariablesStartup.Instance!.CompressSaveGames = false;
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Scenes.DontDestroyOnLoad(root);
        }

        Runtime.Scenes.AddToBuildList(new DelegateSceneSource(SceneName, BuildGarden));
        var asset = Asset.Create<NetSceneAsset>(SceneName);
        asset.SceneName = SceneName;
        NetSceneAsset.Register(asset);
        SceneSystem.Instance!.LoadSceneASync(asset, LoadSceneMode.Single, false, false);
        RunUntil(() => asset.LoadState == SceneLoadState.Loaded, "the garden loaded");
        Frames(2);
    }

    [Fact]
    public void APlantDeadFor2Seconds_IsRegrownAfterTheOther3_AcrossASaveAndLoad()
    {
        RecreateChildOnChildDeathComponent pot = Live<RecreateChildOnChildDeathComponent>(PotID);
        float died = pot.RecreatingAtTime.GetSceneTime;
        Live<HealthComponentBase>(PlantID).DieLocal();
        Frames(2);
        Assert.False(NetGameObjectSaved.TryGetLive(PlantID, out _));
        Assert.Equal(died + 5f, pot.RecreatingAtTime.Time, 1);
        Wait(2);
        Save("withering");
        Wait(4);
        Assert.True(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);

        Load("withering");

        pot = Live<RecreateChildOnChildDeathComponent>(PotID);
        Assert.False(Regrown(pot));
        Assert.Equal(died + 5f, pot.RecreatingAtTime.Time, 1);
        Wait(2.5);
        Assert.False(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);
        Wait(1);
        Assert.True(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);
        NetGameObjectSaved sprout = pot.Child.Value!;
        Assert.Same(pot.Transform, sprout.Transform.Parent);
        Assert.Equal(Vector3.Zero, sprout.Transform.LocalPosition);
        Assert.False(pot.RecreatingAtTime.IsTimeSet);
        Assert.Single(PotChildren(pot));
    }

    private static bool Regrown(RecreateChildOnChildDeathComponent pot) =>
        pot.Child.Value is { IsDestroyed: false } child && child.GetSourcePrefabAsset?.Name == "sprout";

    private static List<Transform> PotChildren(RecreateChildOnChildDeathComponent pot)
    {
        var children = new List<Transform>();
        for (int i = 0; i < pot.Transform.ChildCount; i++)
        {
            children.Add(pot.Transform.GetChild(i));
        }

        return children;
    }

    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    private void BuildGarden(Runtime runtime, Scene scene)
    {
        Place(runtime, scene, "garden state", 12390, go => go.AddComponent<NetSavedScene>());
        GameObject pot = Place(runtime, scene, "pot", PotID, go =>
        {
            go.Transform.Position = new Vector3(1f, 0f, 2f);
            RecreateChildOnChildDeathComponent holder = go.AddComponent<RecreateChildOnChildDeathComponent>();
            holder.ChildAsset = _sprout;
            holder.ChildHolder = go.Transform;
        });
        GameObject plant = Place(runtime, scene, "plant", PlantID, go =>
        {
            CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1f;
            health.OnDeath = HealthComponentOnDeath.Destroy;
        });
        plant.Transform.SetParent(pot.Transform, false);
        pot.GetComponent<RecreateChildOnChildDeathComponent>()!.Child.SetValueLocal(plant.GetComponent<NetGameObjectSaved>());
    }

    private static NetGameObjectAsset Template(AssetsSystem assets, string name)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        root.AddComponent<NetGameObjectSaved>();
        NetGameObjectWithAsset withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        root.GetComponent<NetGameObjectSaved>()!.prefabAsset = asset;
        assets.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    // A scene object as designers place one: a fixed id in the scene it was built in.
    private static GameObject Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }

    private static SavedGameFilesSystem Files => SavedGameFilesSystem.Instance!;

    private void Save(string name)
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

    private void Load(string name)
    {
        int loads = 0;
        Action<Newtonsoft.Json.Linq.JObject> loaded = _ => loads++;
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(loaded);
        Files.LoadGame(name);
        RunUntil(() => loads == 1 && QueuedLoadEventsSystem.Instance is { HasQueuedEvents: false, IsLoading: false }, "the save loaded");
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.RemoveTarget(loaded);
        Frames(2);
    }

    private void RunUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            Frame();
        }

        Assert.True(done(), "never reached: " + what);
    }

    private void Wait(double seconds)
    {
        for (double passed = 0; passed < seconds - 1e-9; passed += 0.25)
        {
            Frame(Math.Min(0.25, seconds - passed));
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }
}
