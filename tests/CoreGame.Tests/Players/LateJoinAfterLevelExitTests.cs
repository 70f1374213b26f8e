using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>
/// Guests who join after the host went through a level exit with its player into another scene, on three peers: each
/// gets every player, with its id, its saved values and in the scene the host has it in. The players keep themselves
/// across scene loads as they wake, as the game's do.
/// </summary>
public sealed class LateJoinAfterLevelExitTests : IDisposable
{
    private readonly PlayerRoom _room = new(2, addPlayerParts: root => root.AddComponent<KeptAcrossSceneLoads>());

    public LateJoinAfterLevelExitTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("scenes").AddComponent<CoreSceneSystem>();

                // The game's systems outlive scene loads, as the game's start-up keeps them.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }

                AddScene("Islands", 910);
                AddScene("Cove", 920);
            });
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    [Fact]
    public void GuestsJoiningAfterTheHostCrossedALevelExit_GetEveryPlayerWithItsIDInTheHostsScene()
    {
        Host.Run(() => SceneSystem.Instance!.LoadSceneASync(Asset("Islands"), LoadSceneMode.Single, true, false));
        _room.RunUntil(() => Host.Run(() => Asset("Islands").LoadState == SceneLoadState.Loaded), "the host in the Islands");
        int hostUser = _room.CreateUser(Host);
        Host.Run(() => PlayerRoom.User(Host, hostUser)!.SpawnPlayer.RunOnline(true, false, Vector3.Zero, Quaternion.Identity, Asset("Islands")));
        _room.Frames(3);
        Host.Run(() => Health(Host, hostUser).CurrentHealth.SetValueOnline(7f));

        Host.Run(() => CoreSceneSystem.Instance!.SwitchToSceneWithPlayers.RunOnline(Asset("Cove"), true));
        _room.RunUntil(() => Host.Run(() => Asset("Cove").LoadState == SceneLoadState.Loaded && !Host.IsLoading), "the host in the Cove");
        _room.Frames(10);
        Assert.Equal("Cove", SceneOfPlayer(Host, hostUser));

        _room.JoinAll();
        int first = _room.CreateUser(_room[1]);
        int second = _room.CreateUser(_room[2]);
        _room.Frames(10);
        foreach (int user in new[] { first, second })
        {
            Host.Run(() => PlayerRoom.User(Host, user)!.SpawnPlayer.RunOnline(true, false, Vector3.One, Quaternion.Identity, Asset("Cove")));
        }

        // Long enough for the repair's check of every player, which runs each second.
        for (int i = 0; i < 180; i++)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(1.0 / 60.0);
            }
        }

        foreach (int user in new[] { hostUser, first, second })
        {
            int id = PlayerRoom.PlayerID(Host, user);
            string? scene = SceneOfPlayer(Host, user);
            Assert.NotEqual(0, id);
            foreach (CoreGamePeer peer in _room.Guests)
            {
                Assert.Equal(id, PlayerRoom.PlayerID(peer, user));
                Assert.Equal(scene, SceneOfPlayer(peer, user));
            }
        }

        Assert.All(_room.Peers, peer => Assert.Equal(3, PlayerRoom.PlayerCount(peer)));
        Assert.All(_room.Guests, guest => Assert.Equal(7f, guest.Run(() => Health(guest, hostUser).CurrentHealth.Value)));
    }

    private static CoreHealthComponent Health(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<CoreHealthComponent>()!;

    private static NetSceneAsset Asset(string name) => NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;

    private static string? SceneOfPlayer(CoreGamePeer peer, int user) => peer.Run(() =>
        PlayerRoom.User(peer, user)?.ControllingPlayer?.GameObject.Scene?.Name);

    // A scene of the build list with its saved-scene object, as designers make one.
    private static void AddScene(string name, int stateID)
    {
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(name, (runtime, scene) =>
            Place(runtime, scene, name + " state", stateID, go => go.AddComponent<NetSavedScene>())));
        var asset = Engine.Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
    }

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
