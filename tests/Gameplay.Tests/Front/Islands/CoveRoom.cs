using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using NetVariables;

namespace Gameplay.Tests.Front.Islands;

/// <summary>
/// A host and guests on the loopback hub, all in one saved scene that <c>build</c> fills on every peer, each with a
/// player; a guest may join later, as one joins a running game. Systems given are made on every peer before the
/// scene, and kept across its loads.
/// </summary>
public sealed class CoveRoom : IDisposable
{
    public const string SceneName = "Test Cove";
    private const int StateId = 14181;

    private readonly Action<Runtime, Scene> _build;
    private readonly Action? _addSystems;

    public CoveRoom(int guests, Action<Runtime, Scene> build, Action<GameObject>? addPlayerParts = null, Action? addSystems = null,
        bool spawnPlayers = true)
    {
        _build = build;
        _addSystems = addSystems;
        Room = new PlayerRoom(guests, checkMissingPlayers: spawnPlayers, addPlayerParts: addPlayerParts);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(BuildScene);
        }

        Room.Host.Run(() => SceneSystem.Instance!.LoadSceneASync(Cove, LoadSceneMode.Single, true, false));
        Room.RunUntil(() => Room.Host.Run(() => Cove.LoadState == SceneLoadState.Loaded), "the host in the cove");
        Room.JoinAll();
        foreach (CoreGamePeer guest in Room.Guests)
        {
            WaitInCove(guest);
        }

        Players = spawnPlayers ? Room.Peers.Select(peer => Room.SpawnPlayer(peer)).ToList() : [];
        Room.Frames(3);
    }

    public PlayerRoom Room { get; }

    /// <summary>The player id of each peer, by peer index; none when the room spawns no players.</summary>
    public List<int> Players { get; }

    public CoreGamePeer this[int index] => Room[index];

    public IReadOnlyList<CoreGamePeer> Peers => Room.Peers;

    private static NetSceneAsset Cove => NetSceneAsset.GetNetSceneAssetFromScene(SceneName, false)!;

    public void Dispose() => Room.Dispose();

    /// <summary>A new guest joins the running game and loads into the cove.</summary>
    public CoreGamePeer JoinLate(string name)
    {
        CoreGamePeer late = Room.Add(name);
        late.Run(BuildScene);
        Room.JoinAll();
        WaitInCove(late);
        Room.Frames(3);
        return late;
    }

    public static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new Xunit.Sdk.XunitException("no live " + typeof(T).Name + " with id " + id);

    /// <summary>A scene object as designers place one: a fixed id in the scene it was built in.</summary>
    public static GameObject Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
        return gameObject;
    }

    private void WaitInCove(CoreGamePeer guest) =>
        Room.RunUntil(() => guest.Run(() => Cove.LoadState == SceneLoadState.Loaded && !guest.IsLoading), guest.Name + " in the cove");

    private void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(Gameplay.Flow.Players.DemoHealth).Assembly);
        new GameObject("scenes").AddComponent<CoreGame.Session.CoreSceneSystem>();
        _addSystems?.Invoke();
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Current.Scenes.DontDestroyOnLoad(root);
        }

        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(SceneName, (runtime, scene) =>
        {
            Place(runtime, scene, "cove state", StateId, go => go.AddComponent<NetSavedScene>());
            _build(runtime, scene);
        }));
        var asset = Asset.Create<NetSceneAsset>(SceneName);
        asset.SceneName = SceneName;
        NetSceneAsset.Register(asset);
    }
}
