/*
 * Drives the players system on each peer of a room, in an island scene built in code. Room sets up
 * the systems with spawning switched off, loads the island on the host, lets the guests join and
 * waits until each has arrived. A test then calls Manage on a peer to let its local users spawn,
 * which lets it choose who starts first and which users already exist. Instance and AllInstances
 * are read inside Run, because they answer for the peer that is running.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using Gameplay.Flow;
using NetVariables;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The players system run by every peer of a loopback room in a loadable island scene with one shrine: local users
/// made and spawned, the host's readiness, the game over and the reset back to the shrine.
/// </summary>
public sealed class PlayersFlowTests : IDisposable
{
    private const string IsleName = "Isle";
    /// <summary>
    /// Each peer builds its own island with these same ids, and Shrine() looks the shrine up by its
    /// id.
    /// </summary>
    private const int SceneStateID = 13924;
    private const int ShrineID = 13925;
    /// <summary>
    /// About 17.7 units from the start position, far more than the 3 allowed when the return is
    /// checked, so a player back at the start cannot pass for one at the shrine.
    /// </summary>
    private static readonly Vector3 ShrineAt = new(12f, 0f, 8f);
    private static readonly Vector3 StartAt = new(0f, 0f, -5f);

    /// <summary>
    /// Null until a test calls Room, which is why Dispose allows for null.
    /// </summary>
    private PlayerRoom _room = null!;

    public void Dispose() => _room?.Dispose();

    /// <summary>
    /// Must be called first in a test, as it sets the field that Dispose releases. The systems have
    /// to exist on each peer before the island loads, and the host has to be in the island before
    /// the guests join.
    /// </summary>
    private PlayerRoom Room(int guests, int maxPlayers = 4)
    {
        _room = new PlayerRoom(guests, checkMissingPlayers: false);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(ShrineComponent).Assembly);
                var systems = new GameObject("flow systems");
                var players = systems.AddComponent<SKPlayersSystem>();
                // Nobody is spawned until the test calls Manage for this peer.
                players.ManagesPlayers = false;
                systems.AddComponent<SceneResetSystem>().SaveGameAfterSceneReset = false;
                // Set locally, so it is repeated on each peer to give them all the same limit.
                systems.AddComponent<SKServerSettingsSystem>().MaxPlayers.SetValueLocal(maxPlayers);
                GameOverStage.Build();
                // The island is loaded in Single mode, which unloads the active scene with its
                // objects; moving the roots out keeps the systems made just above alive.
                foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
                {
                    Runtime.Current.Scenes.DontDestroyOnLoad(root);
                }

                // Registered on each peer, since each one loads the island for itself; BuildIsle
                // is handed over here to build the scene's content.
                Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(IsleName, BuildIsle));
                var isle = Asset.Create<NetSceneAsset>(IsleName);
                isle.SceneName = IsleName;
                NetSceneAsset.Register(isle);
            });
        }

        NetSavedSceneLoad(_room.Host);
        _room.JoinAll();
        foreach (CoreGamePeer guest in _room.Guests)
        {
            _room.RunUntil(() => guest.Run(() => Runtime.Current.Scenes.ActiveScene.Name) == IsleName, guest.Name + " in the island");
        }

        return _room;
    }

    private void NetSavedSceneLoad(CoreGamePeer host)
    {
        host.Run(() => SceneSystem.Instance!.LoadSceneASync(NetSceneAsset.GetNetSceneAssetFromScene(IsleName, false)!, LoadSceneMode.Single, false, false));
        // The scene's name alone is not enough: the CoreGameScene must be found too before guests
        // may join.
        _room.RunUntil(() => host.Run(() => Runtime.Current.Scenes.ActiveScene.Name == IsleName && CoreGameScene.GetCurrentActiveCoreGameScene() is not null),
            "the island loaded on the host");
    }

    private static void BuildIsle(Runtime runtime, Scene scene)
    {
        GameObject state = GameObject.CreateDetached(runtime, "island scene");
        var saved = state.AddComponent<NetGameObjectSaved>();
        // The id and the flag are set while the object is detached, before the move puts it in the
        // scene.
        saved.objInstanceID = SceneStateID;
        saved.isInOriginalEngineScene = true;
        var core = state.AddComponent<CoreGameScene>();
        core.CreateCameraOnStart = false;
        // Keeps the spawn place fixed, so that positions can be checked.
        core.RandomSpawnSpot = false;
        runtime.Scenes.MoveGameObjectToScene(state, scene);
        GameObject start = GameObject.CreateDetached(runtime, "Start");
        start.Transform.Position = StartAt;
        start.AddComponent<PlayerStartPosition>();
        runtime.Scenes.MoveGameObjectToScene(start, scene);

        GameObject go = GameObject.CreateDetached(runtime, "Shrine");
        var shrineSaved = go.AddComponent<NetGameObjectSaved>();
        shrineSaved.objInstanceID = ShrineID;
        shrineSaved.isInOriginalEngineScene = true;
        go.Transform.Position = ShrineAt;
        go.AddComponent<ShrineComponent>().NoDiscoverSightCheck = true;
        runtime.Scenes.MoveGameObjectToScene(go, scene);
    }

    private static void Manage(CoreGamePeer peer) => peer.Run(() => SKPlayersSystem.Instance!.ManagesPlayers = true);

    /// <summary>
    /// Must run inside a peer's Run. Destroyed players are filtered out so that one replaced by a
    /// reset is not counted beside its successor.
    /// </summary>
    private static List<PlayerComponent> LocalPlayers() =>
        PlayerComponent.AllInstances.Where(p => !p.IsDestroyed && p.IsLocalPlayer).ToList();

    private static int LocalPlayerCount(CoreGamePeer peer) => peer.Run(() => LocalPlayers().Count);

    /// <summary>
    /// The value as this peer sees it, so asking a guest also shows whether the host's value has
    /// reached it.
    /// </summary>
    private static bool HostReady(CoreGamePeer peer) => peer.Run(() => SKPlayersSystem.Instance!.HostReadyForPlayers.Value);

    [Fact]
    public void AGuest_SpawnsNothingUntilTheHostIsReady_ThenBothPlayersAreInOnBothPeers()
    {
        PlayerRoom room = Room(1);
        CoreGamePeer guest = room[1];
        Manage(guest);
        room.Frames(120);
        // After two seconds the guest has made its user but no player: only the spawn waits for
        // the host.
        Assert.Equal(1, guest.Run(() => CoreLocalUserComponent.AllInstances.Count));
        Assert.Equal(0, LocalPlayerCount(guest));
        Assert.False(HostReady(guest));

        Manage(room.Host);
        room.RunUntil(() => LocalPlayerCount(room.Host) == 1 && LocalPlayerCount(guest) == 1, "both players in");
        room.Frames(5);

        Assert.True(HostReady(room.Host) && HostReady(guest));
        Assert.Equal(2, PlayerRoom.PlayerCount(room.Host));
        Assert.Equal(2, PlayerRoom.PlayerCount(guest));
    }

    [Fact]
    public void TwoWaitingLocalUsers_SpawnInOneFrame_AndTheNextPassWaitsASecond_AndAFullGameSaysSoEveryFiveSeconds()
    {
        PlayerRoom room = Room(0, maxPlayers: 2);
        var messages = new List<string>();
        room.Host.Run(() =>
        {
            ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
            // Made before Manage, so both users are already waiting when the first pass runs.
            CoreLocalUserComponent.CreateLocalUserOnline(false, out _);
            CoreLocalUserComponent.CreateLocalUserOnline(false, out _);
        });
        room.Frames(3);

        Manage(room.Host);
        // A single frame, to show that one pass spawns both users instead of one per pass.
        room.Frames(1);
        Assert.Equal(2, LocalPlayerCount(room.Host));

        room.Host.Run(() => CoreLocalUserComponent.CreateLocalUserOnline(false, out _));
        // Ten seconds. The pass after the spawns comes about a second in and gives the first
        // message, the second follows near six seconds and a third would be due near eleven, so
        // exactly two are counted.
        room.Frames(600);

        Assert.Equal(2, LocalPlayerCount(room.Host));
        Assert.Equal(2, messages.Count(m => m == "Can't join game - reached max players of 2"));
    }

    [Fact]
    public void AThirdUser_WaitsForTheNextPass_ASecondAfterTheLastSpawn()
    {
        PlayerRoom room = Room(0);
        Manage(room.Host);
        room.RunUntil(() => LocalPlayerCount(room.Host) == 1, "the host's player in");
        room.Host.Run(() => CoreLocalUserComponent.CreateLocalUserOnline(false, out _));
        // Half a second, still inside the one-second wait after the host's spawn.
        room.Frames(30);
        Assert.Equal(1, LocalPlayerCount(room.Host));

        // Ninety frames in all since the user was made, a second and a half, so the next pass has
        // come.
        room.Frames(60);

        Assert.Equal(2, LocalPlayerCount(room.Host));
    }

    [Fact]
    public void AllPlayersGhosts_EndTheGameOnBothPeers_AndOnlyTheHostResets_ThenBothComeBackAtTheShrine()
    {
        PlayerRoom room = Room(1);
        CoreGamePeer guest = room[1];
        // Announced to the room's guard ahead of the CanStartDialog call below, which is made
        // after the game over.
        room.Guard.Expect("Trying to start dialog after game over");
        Manage(room.Host);
        Manage(guest);
        room.RunUntil(() => LocalPlayerCount(room.Host) == 1 && LocalPlayerCount(guest) == 1, "both players in");
        // Discovered before anyone dies, so that the reset has a shrine to bring the players back
        // to.
        room.Host.Run(() => Shrine().DoDiscovered.RunOnline());
        room.Frames(60);
        // One counter shared by both peers' handlers, so a single reset of the whole room counts
        // as 2.
        int resets = 0;
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() => SceneResetSystem.Event_BeforeSceneReset.AddTarget(() => resets++));
        }

        // Every body turns to a ghost where it stands, far from the shrine.
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                // Each peer moves just its own player; the ten frames that follow let the new
                // place reach the other peer. It is about 56 units from the shrine, so standing
                // near the shrine later proves a return.
                foreach (PlayerComponent player in LocalPlayers())
                {
                    player.Transform.Position = new Vector3(-40f, 0f, 30f);
                }
            });
        }

        room.Frames(10);
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                // Unlike the move above, this covers remote players too, as adding a component
                // changes only the copy on the peer that runs it.
                foreach (PlayerComponent player in PlayerComponent.AllInstances.Where(p => !p.IsDestroyed))
                {
                    player.GameObject.AddComponent<PlayerGhostComponent>();
                }
            });
        }

        room.Frames(30);
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(SceneResetSystem.Instance!.NeedToResetScene.Value, peer.Name);
                GameOverPopup banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                Assert.Equal(("You Died", ""), (banner.GameOverMainText!.Text, banner.GameOverSubText!.Text));
            });
        }

        Assert.False(guest.Run(() => SKPlayersSystem.Instance!.CanStartDialog()));
        Assert.True(HostReady(room.Host));
        // The game is over and the banner is up, yet no peer has reset: the reset waits for the
        // banner to finish.
        Assert.Equal(0, resets);

        foreach (CoreGamePeer peer in room.Peers)
        {
            // Finishes the banner by hand on both peers instead of waiting for its animation; the
            // reset follows from this.
            peer.Run(() => Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen).TweenComplete());
        }

        room.RunUntil(() => resets == 2, "the reset on both peers");
        // The guest's view of the host's readiness is awaited as well, since it has to arrive over
        // the network.
        room.RunUntil(() => LocalPlayerCount(room.Host) == 1 && LocalPlayerCount(guest) == 1 && HostReady(guest), "both players back");
        room.Frames(10);

        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                PlayerComponent player = LocalPlayers().Single();
                Assert.Null(player.GetComponent<PlayerGhostComponent>());
                Vector3 at = player.Transform.Position;
                // Height is ignored, and 3 units leave room for players placed around the shrine
                // instead of on it.
                Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(ShrineAt.X, ShrineAt.Z)) < 3f, peer.Name + " at " + at);
                Assert.False(SceneResetSystem.Instance!.NeedToResetScene.Value);
            });
        }

        // Checked again after the extra frames, so a second reset on either peer would fail here.
        Assert.Equal(2, resets);
    }

    [Fact]
    public void AHostWithALocalUserButNotReady_IsWarnedOnce_AndMadeReady()
    {
        PlayerRoom room = Room(0);
        var log = new Engine.Diagnostics.MemoryLogListener(4096);
        room.Host.Runtime.Log.AddListener(log);
        // Made while spawning is off, which gives the odd state under test: a local user exists
        // but the host is not ready.
        room.Host.Run(() => CoreLocalUserComponent.CreateLocalUserOnline(false, out _));
        room.Frames(3);
        Assert.False(HostReady(room.Host));

        Manage(room.Host);
        // Two seconds leave time for further passes, so a warning repeated on each pass would
        // raise the count above one.
        room.Frames(120);

        Assert.True(HostReady(room.Host));
        Assert.Equal(1, log.Snapshot().Count(e => e.Message.Contains("Host was set to not ready for players with active player", StringComparison.Ordinal)));
        // The waiting user was given the player, and no second user was made and spawned beside
        // it.
        Assert.Equal(1, LocalPlayerCount(room.Host));
    }

    private static ShrineComponent Shrine()
    {
        // Looks in the current peer's live objects, so it must be called inside that peer's Run.
        Assert.True(NetGameObjectSaved.TryGetLive(ShrineID, out NetGameObjectSaved? saved));
        return saved.GetComponent<ShrineComponent>()!;
    }
}
