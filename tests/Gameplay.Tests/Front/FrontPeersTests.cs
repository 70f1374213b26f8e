/*
 * Plays hazards, spawners, traps and doorways on a host and one guest and compares what each peer
 * ends up with. Open must come first in a test: it builds the same scene source on both peers,
 * loads the beach on the host, lets the guest join and spawns a player for each. Rocks, Crabs and
 * Bushes then turn a peer's objects into a string, so that one comparison shows missing, extra or
 * misplaced objects. The fixed ids let Live find the same object on either peer.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Characters.Triggers;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on a cliff beach with a rock barrage, a crab spawner, a spike trap, a doorway and a row of
/// bushes that may be removed: what the authority decides drops and appears alike on both, once each.
/// </summary>
public sealed class FrontPeersTests : IDisposable
{
    private const string SceneName = "Front Beach";
    private const int StateId = 14060;
    private const int HazardId = 14061;
    private const int SpawnerId = 14062;
    private const int TrapId = 14063;
    private const int SpikesId = 14064;
    /// <summary>
    /// Bushes take the ids from here upwards, 14065 to 14076 for twelve of them, so a new fixed id
    /// must stay clear of that range.
    /// </summary>
    private const int FirstBushId = 14065;
    private const int BushCount = 12;

    /// <summary>
    /// Set by Open and not by the constructor, because one test needs to act between the host's
    /// loading and the guest's joining. Dispose uses it too, so each test has to call Open.
    /// </summary>
    private PlayerRoom _room = null!;

    public void Dispose() => _room.Dispose();

    [Fact]
    public void RocksFromTheAuthority_DropAtTheSamePointsOnBothPeers_OnceEach()
    {
        Open();
        Host.Run(() =>
        {
            // The barrage's own amount is zero, so these three calls are the ones that drop rocks.
            // They go out as 2, 1, 0; Rocks sorts its entries, so the order of sending doesn't
            // matter to the comparison.
            for (int i = 2; i >= 0; i--)
            {
                Hazard().SpawnProjectile.RunOnline(i);
            }
        });
        _room.Frames(5);

        string hostRocks = Rocks(Host);
        // Three rocks joined by "|" split into three parts; a rock dropped twice would give a
        // fourth.
        Assert.True(hostRocks.Split("|").Length == 3, hostRocks);
        Assert.Equal(hostRocks, Rocks(Guest));
    }

    [Fact]
    public void CrabsFromTheAuthority_AppearWithTheSameIdsAtTheSamePoints_OnceEach()
    {
        Open();
        Host.Run(() =>
        {
            // Spawning is off in the scene, so exactly these two calls account for the crabs.
            Spawner().DoSpawn.RunOnline();
            Spawner().DoSpawn.RunOnline();
        });
        _room.Frames(5);

        string hostCrabs = Crabs(Host);
        Assert.True(hostCrabs.Split("|").Length == 2, hostCrabs);
        Assert.Equal(hostCrabs, Crabs(Guest));
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.2f)]
    public void CrabsSpawnedWhileTheGuestJoins_ArriveOnTheGuestOnceEach_AndTheGuestNeverSpawnsItself(float every)
    {
        // The spawner is switched on when the host is on the beach but before the guest joins, so
        // crabs appear before, during and after the join and the guest has to get each by one way
        // only.
        Open(beforeJoin: () => Host.Run(() =>
        {
            Spawner().TimeBetween = new Range(every, every);
            Spawner().Spawning.SetValueLocal(true);
        }));
        _room.Frames(10);
        // The spawner is stopped and more frames are run before comparing, so that no crab is
        // still on its way to the guest.
        Host.Run(() => Spawner().Spawning.SetValueLocal(false));
        _room.Frames(10);

        string hostCrabs = Crabs(Host);
        // More than three are demanded so that equal strings can't come from a spawner that hardly
        // ran.
        Assert.True(hostCrabs.Split("|").Length > 3, hostCrabs);
        Assert.Equal(hostCrabs, Crabs(Guest));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The crab lists show only what exists at the end, so the logs are searched as well
            // for a message about a collision.
            Assert.DoesNotContain(peer.Log.Snapshot(), e => e.Message.Contains("Collision", StringComparison.Ordinal));
        }

        // The guest's own clock passes the next spawn time, but only the authority decides.
        Guest.Run(() =>
        {
            // Makes the guest's copy believe that a spawn is due. Both lists must stay as they
            // were, which shows that the guest neither spawns a crab locally nor makes the host do
            // so.
            Spawner().Spawning.SetValueLocal(true);
            Spawner().nextSpawnTime = 0f;
        });
        _room.Frames(5);
        Assert.Equal(hostCrabs, Crabs(Guest));
        Assert.Equal(hostCrabs, Crabs(Host));
    }

    [Fact]
    public void DropsAndSpawnsSentByTheGuest_AreRefusedByTheHost()
    {
        Open();
        Guest.Run(() =>
        {
            // A modified client: it sends what its own checks would stop.
            NetVariablesStartup.Instance!.StillAllowFailedPermissions = true;
            // The flag was set on the guest's own instance, so the calls leave the guest and it
            // falls to the host's checks to stop them.
            Hazard().SpawnProjectile.RunOnline(0);
            Spawner().DoSpawn.RunOnline();
        });
        _room.Frames(5);

        Assert.Equal("", Rocks(Host));
        Assert.Equal("", Crabs(Host));
        List<string> warnings = Host.Log.Snapshot().Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // One warning for each of the two calls, so neither was dropped silently.
        Assert.Equal(2, warnings.Count(m => m.Contains("tried to set variable they dont have permis", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATrapEnteredByTheGuestsCharacter_SwitchesItsSpikesOnBothPeers_AndTheBushesAgree()
    {
        Open();
        // The id is read on the guest, where exactly one player is under its authority, and then
        // names the same character on both peers.
        int guestPlayer = Guest.Run(() => PlayerComponent.AllInstances.Single(p => p.HasNetAuthority).GetComponent<NetGameObjectSaved>()!.objInstanceID);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer's own physics reports the contact of the guest's character.
            peer.Run(() => Trap().Trigger.OnTriggerEnter(Player(guestPlayer).GetComponent<Collider>()!));
            peer.Run(() => Assert.True(Trap().Activated));
        }

        // The trap has an enable delay of 0.5, so it is Activated at once but its spikes show only
        // later, which is why the test waits here.
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => Trap().TrapTransforms[0].GameObject.ActiveSelf)), "spikes on both peers");
        Assert.Equal(Bushes(Host), Bushes(Guest));
        // Both letters have to occur. If all bushes stood or all were gone, the two peers would
        // agree without the random choice having been tested.
        Assert.Contains('x', Bushes(Host));
        Assert.Contains('o', Bushes(Host));
    }

    /// <summary>
    /// A positive distance along the door's forward direction is the front; zero and negative
    /// distances count as the back. The last row stands where "front" is due, but the player is
    /// remote, so nothing may be told.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, "front")]
    [InlineData(-1.5f, false, "back")]
    [InlineData(0f, false, "back")]
    [InlineData(1.5f, true, "")]
    public void ADoorway_TellsTheSideALocalPlayerLeftBy_AndNothingForARemoteOne(float along, bool remote, string expected)
    {
        Open();
        int guestPlayer = Guest.Run(() => PlayerComponent.AllInstances.Single(p => p.HasNetAuthority).GetComponent<NetGameObjectSaved>()!.objInstanceID);
        string told = Host.Run(() =>
        {
            GameObject door = new("hut door");
            door.Transform.Position = new Vector3(2f, 0f, 2f);
            // The door is away from the origin and turned by 90 degrees, so a check made in world
            // axes instead of the door's own would give wrong sides.
            door.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
            door.AddComponent<BoxCollider>().IsTrigger = true;
            DirectionalPlayerEventTrigger doorway = door.AddComponent<DirectionalPlayerEventTrigger>();
            string seen = "";
            doorway.Event_PlayerExitedFront.AddTarget(() => seen += "front");
            doorway.Event_PlayerExitedBack.AddTarget(() => seen += "back");
            PlayerComponent player = remote
                ? Player(guestPlayer)
                : PlayerComponent.AllInstances.Single(p => p.HasNetAuthority);
            // Confirms the premise of the row: on the host, its own player has the local player
            // component and the guest's does not.
            Assert.Equal(!remote, player.GetComponent<CoreLocalPlayerComponent>() is not null);
            // The player is moved before the exit is reported, since the side is judged from where
            // it stands then.
            player.Transform.Position = door.Transform.Position + (door.Transform.Forward * along);
            doorway.OnTriggerExit(player.GetComponent<Collider>()!);

            // A bone collider of the same player is never counted.
            GameObject bone = new("bone");
            // The bone leaves from the same player and the text is appended to, so a bone that
            // counted would turn "front" into "frontfront" and fail the test.
            bone.Layer = 27;
            bone.Transform.SetParent(player.Transform, false);
            doorway.OnTriggerExit(bone.AddComponent<SphereCollider>());
            return seen;
        });

        Assert.Equal(expected, told);
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    /// <summary>
    /// Looked up on each use and not kept, because BuildScene registers a separate asset on each
    /// peer.
    /// </summary>
    private static NetSceneAsset Beach => NetSceneAsset.GetNetSceneAssetFromScene(SceneName, false)!;

    private static RandomFallingProjectileHazardComponent Hazard() => Live<RandomFallingProjectileHazardComponent>(HazardId);

    private static AreaObjectSpawnerComponent Spawner() => Live<AreaObjectSpawnerComponent>(SpawnerId);

    private static EnableTrapOnCharacterTriggerEnteredComponent Trap() => Live<EnableTrapOnCharacterTriggerEnteredComponent>(TrapId);

    private static PlayerComponent Player(int id) => Live<PlayerComponent>(id);

    /// <summary>
    /// Looks on the object itself, not on its children. A missing object and a missing component
    /// both throw, with the type and id in the message, so a test never goes on with null.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    /// <summary>
    /// Takes the active root objects with a fired projectile in the hazard's scene, so the inactive
    /// template is left out. Sorting makes the text independent of the order in which rocks
    /// appeared.
    /// </summary>
    private static string Rocks(CoreGamePeer peer) => peer.Run(() => string.Join("|", Hazard().GameObject.Scene!.GetRootGameObjects()
        .Where(go => go.ActiveSelf && go.GetComponent<Projectile>() is { Fired: true })
        .Select(go => go.Transform.Position + "/" + go.Transform.Rotation).Order()));

    /// <summary>
    /// Recognises crabs by the name of their prefab and skips destroyed ones. The id is part of
    /// each entry, so two crabs at one point remain distinct and a differing id shows up even at
    /// the right place.
    /// </summary>
    private static string Crabs(CoreGamePeer peer) => peer.Run(() => string.Join("|", Spawner().GameObject.Scene!.GetRootGameObjects()
        .Select(go => go.GetComponent<NetGameObjectSaved>())
        .Where(s => s is { IsDestroyed: false } && s.prefabAsset?.Name == "front crab")
        .Select(s => "#" + s!.objInstanceID + "@" + s.Transform.Position).Order()));

    /// <summary>
    /// One letter for each bush in order of id: 'o' for one that stands, 'x' for one that is
    /// inactive or no longer found. The third letter thus speaks of bush 2.
    /// </summary>
    private static string Bushes(CoreGamePeer peer) => peer.Run(() => new string(Enumerable.Range(FirstBushId, BushCount)
        .Select(id => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? bush) && bush.GameObject.ActiveSelf ? 'o' : 'x').ToArray()));

    /// <summary>
    /// The order matters: templates and scene source on both peers, then the host's load, the
    /// optional step, the join and the guest's load, and the players last, when both have the beach
    /// to stand on.
    /// </summary>
    private void Open(Action? beforeJoin = null)
    {
        _room = new PlayerRoom(1, addCharacterParts: root =>
        {
            // Characters get a collider because the trap and doorway tests pass the player's own
            // collider to the trigger.
            root.AddComponent<Walker>();
            root.AddComponent<SphereCollider>();
        });
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildScene);
        }

        Host.Run(() => SceneSystem.Instance!.LoadSceneASync(Beach, LoadSceneMode.Single, true, false));
        _room.RunUntil(() => Host.Run(() => Beach.LoadState == SceneLoadState.Loaded), "the host on the beach");
        beforeJoin?.Invoke();
        _room.JoinAll();
        // Waits for the scene and for the guest to finish loading, so the spawn below doesn't meet
        // a guest that is still joining.
        _room.RunUntil(() => Guest.Run(() => Beach.LoadState == SceneLoadState.Loaded && !Guest.IsLoading), "the guest on the beach");
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.NotEqual(0, _room.SpawnPlayer(peer));
        }

        _room.Frames(3);
    }

    // Every peer knows the scene and the templates by the same names.
    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(AreaObjectSpawnerComponent).Assembly);
        new GameObject("scenes").AddComponent<CoreSceneSystem>();
        NetGameObjectAsset crab = NetGameObjectAsset.CreateTemplate("front crab", root => root.AddComponent<CoreHealthComponent>());
        // Done on both peers, so the guest has the template at hand when the host announces a
        // crab.
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(crab);
        GameObject rock = GameObject.CreateDetached(Runtime.Current, "front rock");
        rock.AddComponent<Projectile>();
        // The template is made inactive so that it neither falls nor counts as a rock; copies of
        // it are what the barrage fires.
        rock.SetActive(false);
        // The beach is loaded in Single mode, which replaces the active scene, so the roots
        // already there are marked to survive the load.
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            Runtime.Current.Scenes.DontDestroyOnLoad(root);
        }

        // The delegate runs when the scene is loaded, not here, and uses the crab and rock made
        // above by the same peer.
        Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(SceneName, (runtime, scene) =>
        {
            Place(runtime, scene, "beach state", StateId, go => go.AddComponent<NetSavedScene>());
            GameObject floor = GameObject.CreateDetached(runtime, "sand");
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            // The box is 1 high, so with its centre at -0.5 the sand's surface lies at height 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            runtime.Scenes.MoveGameObjectToScene(floor, scene);
            Place(runtime, scene, "rock barrage", HazardId, go =>
            {
                go.Transform.Position = new Vector3(-10f, 0f, 0f);
                var hazard = go.AddComponent<RandomFallingProjectileHazardComponent>();
                hazard.RockTemplate = rock.GetComponent<Projectile>();
                hazard.AreaSize = new Vector3(10f, 5f, 10f);
                // An amount from 0 to 0 keeps the barrage from dropping rocks by itself, so the
                // tests decide how many fall.
                hazard.AmountSpawned = new Range(0f, 0f);
            });
            Place(runtime, scene, "crab beach", SpawnerId, go =>
            {
                go.Transform.Position = new Vector3(10f, 0f, 0f);
                var spawner = go.AddComponent<AreaObjectSpawnerComponent>();
                spawner.AreaSize = new Vector3(4f, 0f, 4f);
                spawner.SpawnObj = crab;
                // Off at the start, so crabs come only from a test's DoSpawn call or after it
                // switches the spawner on.
                spawner.Spawning.SetValueLocal(false);
                spawner.TimeBetween = new Range(2f, 9f);
            });
            GameObject spikes = Place(runtime, scene, "spikes", SpikesId, go => go.Transform.Position = new Vector3(0f, 0f, 10f));
            // The spikes start hidden; the trap test waits for this same object to become active.
            spikes.SetActive(false);
            Place(runtime, scene, "spike trap", TrapId, go =>
            {
                go.Transform.Position = new Vector3(0f, 0f, 10f);
                go.AddComponent<BoxCollider>().IsTrigger = true;
                go.AddComponent<CharacterEventTriggerComponent>();
                var trap = go.AddComponent<EnableTrapOnCharacterTriggerEnteredComponent>();
                trap.EnableDelay = 0.5f;
                trap.TrapTransforms = [spikes.Transform];
            });
            for (int i = 0; i < BushCount; i++)
            {
                // The bushes stand 2 apart in a row, from x = 0 for bush 0 to x = 22 for bush 11,
                // with ids that follow the same count.
                int at = i;
                Place(runtime, scene, "bush " + i, FirstBushId + i, go =>
                {
                    go.Transform.Position = new Vector3(at * 2f, 0f, -10f);
                    go.AddComponent<RandomDisabledChanceComponent>();
                });
            }
        }));
        var asset = Asset.Create<NetSceneAsset>(SceneName);
        asset.SceneName = SceneName;
        NetSceneAsset.Register(asset);
    }

    /// <summary>
    /// Gives the object its id and marks it as part of the scene before the caller's parts are
    /// added, and moves it into the scene last, so it arrives there complete.
    /// </summary>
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

    /// <summary>
    /// Adds nothing to its base; it gives the characters in these tests a concrete character
    /// component to carry.
    /// </summary>
    private sealed class Walker : CharacterComponentBase
    {
    }
}
