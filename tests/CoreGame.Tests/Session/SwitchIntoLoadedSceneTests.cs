/*
 * Drives scene switches from the host of a two-peer room and compares where both peers end up. The
 * constructor joins the guest and gives each peer the same two scenes, with matching object ids.
 * The test goes to the islands, spawns a player, moves on to the cove, starts an extra islands
 * load on the guest alone, and then switches back. Waiting is done by polling frames until every
 * peer is idle with just the target scene loaded.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using NetVariables;

namespace CoreGame.Tests.Session;

/// <summary>
/// The host takes the players from the islands to the cove and back through door 1; the guest has the islands
/// loaded already, or loading, when the switch back asks for them (as a guest can after its own late or slow loads).
/// The switch still ends as a switch there: the players in the islands at the door, the door id used up, the cove
/// gone, and nothing reported.
/// </summary>
public sealed class SwitchIntoLoadedSceneTests : IDisposable
{
    private const int DoorID = 1;
    private static readonly Vector3 DoorAt = new(6f, 0f, 3f);
    private readonly PlayerRoom _room = new(1);
    /// <summary>
    /// Read by the guest's activation callback on each call: while true, the islands load cannot
    /// finish there.
    /// </summary>
    private bool _held;

    public SwitchIntoLoadedSceneTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Made before the loop below, so that it is among the roots kept across scene
                // loads.
                new GameObject("scenes").AddComponent<CoreSceneSystem>();

                // The game's systems outlive scene loads, as the game's start-up keeps them.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }

                AddScene("Islands", 930, PlaceIslandDoor);
                AddScene("Cove", 940, null);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwitchIntoASceneTheGuestHasLoadedOrIsLoading_MovesThePlayersThereAndUsesTheDoorUp(bool stillLoading)
    {
        Switch("Islands", -1);
        int user = _room.CreateUser(Host);
        // Spawned at the origin, away from the door, so that the position checked at the end can
        // only come from the door.
        Host.Run(() => PlayerRoom.User(Host, user)!.SpawnPlayer.RunOnline(true, false, Vector3.Zero, Quaternion.Identity, Asset("Islands")));
        _room.Frames(3);
        Switch("Cove", -1);

        Guest.Run(() =>
        {
            // Set before the load starts, since the callback may be asked as soon as it runs.
            _held = stillLoading;
            SceneSystem.Event_WaitForSceneActivation.AddTarget(asset => _held && asset.SceneName == "Islands");
            // Additive, and on the guest only, so the cove stays loaded beside the islands.
            SceneSystem.Instance!.LoadSceneASync(Asset("Islands"), LoadSceneMode.Additive, false, false);
        });
        // Skipped for a held load, which could not reach Loaded and would run into the frame
        // limit.
        if (!stillLoading)
        {
            _room.RunUntil(() => Guest.Run(() => Asset("Islands").LoadState == SceneLoadState.Loaded), "the islands on the guest");
        }

        // Not done through Switch, which waits for the end: a guest whose load is held could not
        // get there.
        Host.Run(() =>
        {
            CoreSceneSystem.Instance!.NextDoorID.SetValueOnline(DoorID);
            CoreSceneSystem.Instance!.SwitchToSceneWithPlayers.RunOnline(Asset("Islands"), false);
        });
        // Gives the switch time to reach the guest while its own load is still held; only then is
        // the load let go.
        _room.Frames(5);
        _held = false;
        WaitForSwitch("Islands");

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // -1 stands for no door, so reading it on both peers shows the id was used up.
            Assert.Equal(-1, peer.Run(() => CoreSceneSystem.Instance!.NextDoorID.Value));
            // An exact list also catches a cove left behind or the islands loaded twice.
            Assert.Equal(["Islands"], peer.Run(() => Runtime.Current.Scenes.LoadedScenes.Select(s => s.Name).ToArray()));
            Assert.Equal("Islands", peer.Run(() => PlayerRoom.User(peer, user)?.ControllingPlayer?.GameObject.Scene?.Name));
        }

        Assert.Equal(DoorAt, Guest.Run(() => PlayerRoom.User(Guest, user)!.ControllingPlayer!.Transform.Position));
    }

    /// <summary>
    /// Sets the door before asking for the switch, so that the id is in place when the players are
    /// moved; -1 leaves it without a door.
    /// </summary>
    private void Switch(string scene, int door)
    {
        Host.Run(() =>
        {
            CoreSceneSystem.Instance!.NextDoorID.SetValueOnline(door);
            CoreSceneSystem.Instance!.SwitchToSceneWithPlayers.RunOnline(Asset(scene), false);
        });
        _room.Frames(3);
        WaitForSwitch(scene);
    }

    private void WaitForSwitch(string scene) => _room.RunUntil(() => _room.Peers.All(peer => !peer.IsLoading && peer.Run(() =>
        Runtime.Current.Scenes.LoadedScenes.Select(s => s.Name).SequenceEqual([scene]))), "every peer in " + scene);

    /// <summary>
    /// Looks in the current runtime's registrations, so call it inside a peer's Run and after
    /// AddScene there.
    /// </summary>
    private static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    private static void PlaceIslandDoor(Runtime runtime, Scene scene) => Place(runtime, scene, "Island Door", 931, go =>
    {
        go.Transform.Position = DoorAt;
        LevelLoadComponent door = go.AddComponent<LevelLoadComponent>();
        door.ID = DoorID;
        door.Scene = NetSceneAsset.GetNetSceneAssetFromScene("Cove", false);
    });

    // A scene of the build list with its saved-scene object, as designers make one.
    private static void AddScene(string name, int stateID, Action<Runtime, Scene>? more)
    {
        // The delegate fills the scene on each load, so a scene loaded again gets new objects with
        // the same ids.
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(name, (runtime, scene) =>
        {
            Place(runtime, scene, name + " state", stateID, go => go.AddComponent<NetSavedScene>());
            more?.Invoke(runtime, scene);
        }));
        // Written in full because this class's own Asset method hides the type's short name.
        var asset = Engine.Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
    }

    /// <summary>
    /// The id and the scene flag are set before build adds further components and before the object
    /// enters the scene, so neither step meets an unidentified object. Ids must differ between
    /// objects: 930 and 931 share the islands, 940 is in the cove.
    /// </summary>
    private static void Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }
}
