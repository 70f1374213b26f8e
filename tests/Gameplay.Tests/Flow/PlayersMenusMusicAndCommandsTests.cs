/*
 * Drives host and guest peers through the players system's side duties, with each test building
 * its own PlayerRoom into _room for Dispose to tear down. Code that touches a peer's objects goes
 * through that peer's Run, while frames are advanced between those calls, so an assertion sees
 * what the systems did in the meantime. LaterIsle and BuildIsle prepare the join-screen cases,
 * AIRoom the two console commands and MusicDirector the music case. Saved finds an object by its
 * id in the peer that is running, which lets one id be checked on both sides. JoinScreen supplies
 * the menu hierarchy that the join-screen cases inspect.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Music;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Scenes;
using Engine.UI;
using Foundation.Util.Build;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Input.Users;
using Services.Map;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The players system's smaller duties on a loopback room: the join screen for a new user in a scene the game was
/// not started in, the music turned down while the game is over, the two AI console commands, and a shrine's map
/// icon shown only once it is discovered.
/// </summary>
public sealed class PlayersMenusMusicAndCommandsTests : IDisposable
{
    private const string IsleName = "Later Isle";
    private const int SceneStateID = 13930;
    private const int ShrineID = 13931;

    /// <summary>
    /// Null until the test body assigns it, which is why Dispose uses a null-conditional call: a
    /// test that fails before building its room can still be torn down.
    /// </summary>
    private PlayerRoom _room = null!;

    public void Dispose() => _room?.Dispose();

    // A host whose game started elsewhere (a start-up system runs) and then loaded the island.
    private PlayerRoom LaterIsle(bool skipJoinScreen, bool laterScene = true)
    {
        // The first argument is the number of guests. With 0 the host is alone; tests that pass 1
        // reach their guest as _room[1].
        _room = new PlayerRoom(0, checkMissingPlayers: false);
        _room.Host.Run(() =>
        {
            Runtime.Current.Content.AllowAssembly(typeof(ShrineComponent).Assembly);
            var systems = new GameObject("flow systems");
            // Player handling stays off while the island is loading. The test turns it on once the
            // island is active, so the user is first handled there and not in the set-up scene.
            systems.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
            systems.AddComponent<SceneResetSystem>().SaveGameAfterSceneReset = false;
            if (skipJoinScreen)
            {
                VKBuildSettings.Instance!.SkipLocalPlayersJoinStartScreen = true;
            }

            // Without a start-up system the island itself counts as the start-up scene, so
            // laterScene false gives IsStartupScene true; the test asserts this before relying on
            // it.
            if (laterScene)
            {
                // The start-up's own singletons come with it; those that map devices' input have no actions here.
                var startup = new GameObject("start-up").AddComponent<CoreGameStartupSystem>();
                // These four go immediately, in the same Run call that created them, so no frame
                // passes with them present.
                EngineObject.DestroyImmediate(startup.GetComponent<MappedUseMenusSystem>());
                EngineObject.DestroyImmediate(startup.GetComponent<MappedSetUsersUsingUISystem>());
                EngineObject.DestroyImmediate(startup.GetComponent<MappedInputPromptsSystem>());
                EngineObject.DestroyImmediate(startup.GetComponent<MappedUsersInputSystem>());
            }

            JoinScreen.Build();
            // The load below uses Single mode, which replaces the active scene. The systems and
            // the menu built so far would go with it, so each root is made persistent first;
            // anything added to this scene after the loop would not be covered.
            foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
            {
                Runtime.Current.Scenes.DontDestroyOnLoad(root);
            }

            // The scene source and the NetSceneAsset are tied together by IsleName, and both must
            // be registered before the load is requested.
            Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(IsleName, BuildIsle));
            var isle = Asset.Create<NetSceneAsset>(IsleName);
            isle.SceneName = IsleName;
            NetSceneAsset.Register(isle);
            SceneSystem.Instance!.LoadSceneASync(isle, LoadSceneMode.Single, false, false);
        });
        // The load is asynchronous, so the room steps frames until the island's CoreGameScene is
        // the active one; returning earlier would let a test query a scene that is not there yet.
        _room.RunUntil(() => _room.Host.Run(() => CoreGameScene.GetCurrentActiveCoreGameScene() is not null), "the island loaded");
        return _room;
    }

    /// <summary>
    /// Runs when the island is loaded, not when it is registered. Each object is created detached
    /// and moved into the scene last, so its id, flags and components are in place by the time it
    /// enters.
    /// </summary>
    private static void BuildIsle(Runtime runtime, Scene scene)
    {
        GameObject state = GameObject.CreateDetached(runtime, "island scene");
        var saved = state.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SceneStateID;
        saved.isInOriginalEngineScene = true;
        var core = state.AddComponent<CoreGameScene>();
        core.CreateCameraOnStart = false;
        core.RandomSpawnSpot = false;
        runtime.Scenes.MoveGameObjectToScene(state, scene);
        GameObject start = GameObject.CreateDetached(runtime, "Start");
        start.AddComponent<PlayerStartPosition>();
        runtime.Scenes.MoveGameObjectToScene(start, scene);
    }

    /// <summary>
    /// The first row is the only one to show the join screen. The second differs by the build
    /// setting alone and the third by the scene being the start-up one, so each shows that one
    /// condition is enough to suppress it.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void ANewUserInALaterScene_SeesTheJoinScreenFirst_UnlessTheBuildSkipsIt(bool laterScene, bool skipJoinScreen, bool joinScreen)
    {
        PlayerRoom room = LaterIsle(skipJoinScreen, laterScene);
        room.Host.Run(() =>
        {
            Assert.Equal(!laterScene, CoreGameScene.GetCurrentActiveCoreGameScene()!.IsStartupScene);
            SKPlayersSystem.Instance!.ManagesPlayers = true;
        });

        // Frames are stepped outside Run, giving the system time to handle the user before the
        // checks.
        room.Frames(90);

        room.Host.Run(() =>
        {
            Assert.Single(CoreLocalUserComponent.AllInstances);
            // One boolean covers both conditions: the join screen must be the active screen and
            // the menu must be open. If either is missing the result is false, as the second and
            // third rows expect.
            Assert.Equal(joinScreen, IngameMenu.Instance!.ActiveScreen is MenuPlayers && IngameMenu.MenuActive);
            // The user exists in each row, but a body does not: 0 living players while the join
            // screen waits, 1 when it is bypassed.
            Assert.Equal(joinScreen ? 0 : 1, PlayerComponent.AllInstances.Count(p => !p.IsDestroyed));
            // Checked in each row, so the host reports itself ready even while the join screen is
            // still holding the player back.
            Assert.True(SKPlayersSystem.Instance!.HostReadyForPlayers.Value);
        });
    }

    [Fact]
    public void TheMusic_IsTurnedDownWhileTheGameIsOver_AndBackUpAfterTheReset()
    {
        _room = new PlayerRoom(0);
        // Assigned inside the Run lambda and captured, so later calls can read the same component.
        CombatMusicSystem music = null!;
        _room.Host.Run(() =>
        {
            var systems = new GameObject("flow systems");
            systems.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
            systems.AddComponent<SceneResetSystem>();
            music = MusicDirector();
        });
        _room.SpawnPlayer(_room.Host);
        _room.Frames(5);
        Assert.False(_room.Host.Run(() => music.TurnOffMusic));

        // Game over is imitated by setting the flag directly. No scene reset is carried out, so
        // the music system reacts to the flag alone.
        _room.Host.Run(() => SceneResetSystem.Instance!.NeedToResetScene.SetValueLocal(true));
        _room.Frames(3);
        Assert.True(_room.Host.Run(() => music.TurnOffMusic));
        // The switch is expected within 3 frames, but the volume is given another 120 to come down
        // from the 1 that Source sets before it is compared with TurnedOffVolume to three
        // decimals.
        _room.Frames(120);
        Assert.Equal(CombatMusicSystem.TurnedOffVolume, _room.Host.Run(() => music.NormalMusic!.Volume), 3);

        _room.Host.Run(() => SceneResetSystem.Instance!.NeedToResetScene.SetValueLocal(false));
        _room.Frames(3);
        Assert.False(_room.Host.Run(() => music.TurnOffMusic));
    }

    [Fact]
    public void PlayersAIControlled_HandsEveryPlayerToAStillAIThatSeesAllAround_OnEveryPeer()
    {
        _room = AIRoom();

        // The guest joins before either player is spawned. SpawnPlayer returns the saved id, and
        // that same id finds the player's copy on both peers.
        _room.JoinAll();
        int hosts = _room.SpawnPlayer(_room.Host);
        int guests = _room.SpawnPlayer(_room[1]);
        _room.Frames(5);

        // Executed inside the host's Run, so the host's console takes the command. Nothing is
        // executed on the guest; its copies must change through the frames that follow.
        _room.Host.Run(() => Assert.True(Engine.Console.DeveloperConsole.Current.Execute("PlayersAIControlled")));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Two players on two peers make four copies to check, including the host's own
                // player, which this command does not spare.
                foreach (int id in new[] { hosts, guests })
                {
                    GameObject player = Saved(id).GameObject;
                    CharacterAIComponent ai = player.GetComponent<CharacterAIComponent>()!;
                    Assert.Equal(360f, ai.FOV);
                    Assert.Equal(20f, ai.SightDist);
                    Assert.NotNull(player.GetComponent<StationaryState>());
                    Assert.True(player.GetComponent<AttackOnSightOrDamageAIComponent>()!.AttackWithoutAttackState);
                }
            });
        }
    }

    [Fact]
    public void PlayersFollowMainPlayer_HasEveryOtherPlayerFollowTheHostsPlayer_AtFiveMetres()
    {
        _room = AIRoom();

        _room.JoinAll();
        int hosts = _room.SpawnPlayer(_room.Host);
        int guests = _room.SpawnPlayer(_room[1]);
        _room.Frames(5);

        _room.Host.Run(() => Assert.True(Engine.Console.DeveloperConsole.Current.Execute("PlayersFollowMainPlayer")));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                GameObject follower = Saved(guests).GameObject;
                FollowState follow = follower.GetComponent<FollowState>()!;
                Assert.Equal(5f, follow.FollowingDistance);
                Assert.True(follow.AlwaysRun);
                // Both sides of the comparison are resolved in the running peer, so on the guest
                // the follower must point at the guest's own copy of the host's character.
                Assert.Same(Saved(hosts).GetComponent<CorePlayerComponent>()!.Character, follow.Following.Value);
                Assert.True(follower.GetComponent<FollowCharactersComponent>()!.OnlyPlayers);
            });
        }

        // The host's own player is the one followed: on the host it is left to its user.
        _room.Host.Run(() => Assert.Null(Saved(hosts).GetComponent<FollowState>()));
    }

    [Fact]
    public void AShrinesMapIcon_ShowsOnlyOnceTheShrineIsDiscovered_OnEveryPeer()
    {
        _room = new PlayerRoom(1);
        // The scene is built by hand on both peers with identical ids before they join, so that
        // the two copies of the shrine can be matched over the network.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("players").AddComponent<SKPlayersSystem>().ManagesPlayers = false;
                GameObject state = GameObject.CreateDetached(Runtime.Current, "saved scene");
                var stateSaved = state.AddComponent<NetGameObjectSaved>();
                stateSaved.objInstanceID = SceneStateID;
                stateSaved.isInOriginalEngineScene = true;
                state.AddComponent<NetSavedScene>();
                Runtime.Current.Scenes.MoveGameObjectToScene(state, Runtime.Current.Scenes.ActiveScene);
                GameObject go = GameObject.CreateDetached(Runtime.Current, "Shrine");
                var saved = go.AddComponent<NetGameObjectSaved>();
                saved.objInstanceID = ShrineID;
                saved.isInOriginalEngineScene = true;
                go.Transform.Position = new Vector3(0f, 0f, 50f);
                go.AddComponent<MapIconComponent>();
                // The test spawns no player, so the discovery it checks comes from the explicit
                // DoDiscovered call further down.
                go.AddComponent<ShrineComponent>().NoDiscoverSightCheck = true;
                Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
            });
        }

        _room.JoinAll();
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The hidden state is asserted first; otherwise an icon that was never hidden would
            // pass the final check. The peer's name is the failure message, telling which side was
            // wrong.
            peer.Run(() => Assert.True(Saved(ShrineID).GetComponent<MapIconComponent>()!.SetHidden, peer.Name));
        }

        // Raised on the host only, through RunOnline, and expected to reach the guest within the
        // next 5 frames.
        _room.Host.Run(() => Saved(ShrineID).GetComponent<ShrineComponent>()!.DoDiscovered.RunOnline());
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                ShrineComponent shrine = Saved(ShrineID).GetComponent<ShrineComponent>()!;
                Assert.True(shrine.Discovered.Value, peer.Name);
                Assert.False(shrine.GetComponent<MapIconComponent>()!.SetHidden, peer.Name);
            });
        }
    }

    // Players that can fight, as the game's do: a character, a hand, a mover and an attack state.
    private static PlayerRoom AIRoom()
    {
        var room = new PlayerRoom(1,
            addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(),
            addPlayerParts: root =>
            {
                root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
                root.AddComponent<CharacterBasicPathfindingComponent>();
                root.AddComponent<AttackState>();
            });
        // Both peers need the players system, but with its management off, so the only players are
        // those a test spawns itself.
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() => new GameObject("flow systems").AddComponent<SKPlayersSystem>().ManagesPlayers = false);
        }

        return room;
    }

    /// <summary>
    /// Looks in the running peer's live objects, so call it inside that peer's Run. An unknown id
    /// fails the test here instead of giving a null to the caller.
    /// </summary>
    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }

    private static CombatMusicSystem MusicDirector()
    {
        var root = new GameObject("music");
        // The root is inactive while the component is added and its two sources are assigned, so
        // the music system first becomes active with both layers set.
        root.SetActive(false);
        CombatMusicSystem music = root.AddComponent<CombatMusicSystem>();
        music.NormalMusic = Source(root, "calm");
        music.CombatMusic = Source(root, "fight");
        root.SetActive(true);
        return music;
    }

    /// <summary>
    /// Makes one music layer as a child of the root. The samples are all zero, so the clip is
    /// silent, and the volume starts at 1 so that turning it down is measurable.
    /// </summary>
    private static AudioSource Source(GameObject root, string clip)
    {
        var layer = new GameObject(clip + " layer");
        layer.Transform.SetParent(root.Transform, false);
        AudioSource source = layer.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Volume = 1f;
        source.Clip = AudioClip.Create(clip, new AudioSamples(new float[1000], 1, 1000));
        return source;
    }
}

/// <summary>The in-game menu holder with the join screen under it.</summary>
internal static class JoinScreen
{
    /// <summary>
    /// Nests the join screen under the IngameMenu holder, itself under a canvas. LaterIsle must
    /// call it before making the roots persistent, so the menu survives the change of scene.
    /// </summary>
    public static MenuPlayers Build()
    {
        var canvas = new GameObject("Menu canvas").AddComponent<Canvas>();
        var holderObject = new GameObject("In-game menu");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvas.Transform, false);
        holderObject.AddComponent<IngameMenu>();
        var go = new GameObject("Players");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holderObject.Transform, false);
        // Deactivated before MenuPlayers is added, so the screen starts closed and can count as
        // active only if something opens it.
        go.SetActive(false);
        return go.AddComponent<MenuPlayers>();
    }
}
