/*
 * Runs shrines on a loopback room of one host and optional guests, covering discovery, healing,
 * records and the revival of ghosts. Room builds the same objects with the same IDs on every peer,
 * then a test spawns players or users, changes state inside peer.Run and advances frames so that
 * checks and messages take effect. Results are read back inside peer.Run as well, because the
 * static lookups and singletons answer for the peer that is running. Most tests use the host
 * alone; those with a guest check who may discover a shrine and that both sides end up alike.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Foundation.Util.Commands;
using Gameplay.Flow;
using NetVariables;
using Services.Map;

namespace Gameplay.Tests.Flow;

/// <summary>
/// Shrines placed alike on every peer of a loopback room, with the players system beside them: discovery by a living
/// player near, its announcement, heal and record, and the ghosts' revival at a discovered shrine.
/// </summary>
public sealed class ShrineTests : IDisposable
{
    /// <summary>
    /// The IDs are fixed so that each peer's copy of an object can be matched with the others and
    /// found again by Shrine.
    /// </summary>
    private const int ShrineID = 13920;
    private const int OtherShrineID = 13921;
    private const int ThirdShrineID = 13922;
    private const int SceneStateID = 13923;

    private PlayerRoom _room = null!;

    /// <summary>
    /// The room is built by the test body, so it is still null if a test fails before calling Room.
    /// </summary>
    public void Dispose() => _room?.Dispose();

    /// <summary>
    /// The setUp action touches only the first shrine and runs once per peer, so it must give the
    /// same result each time or the peers would differ.
    /// </summary>
    private PlayerRoom Room(int guests, Action<ShrineComponent>? setUp = null, bool threeShrines = false)
    {
        _room = new PlayerRoom(guests);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("players").AddComponent<SKPlayersSystem>();
                // Created outside any scene and moved in last, so the saved ID and flags are set
                // before the object enters the scene.
                GameObject state = GameObject.CreateDetached(Runtime.Current, "saved scene");
                var stateSaved = state.AddComponent<NetGameObjectSaved>();
                stateSaved.objInstanceID = SceneStateID;
                stateSaved.isInOriginalEngineScene = true;
                state.AddComponent<NetSavedScene>();
                Runtime.Current.Scenes.MoveGameObjectToScene(state, Runtime.Current.Scenes.ActiveScene);
                Place(ShrineID, "Shrine", Vector3.Zero, setUp);
                if (threeShrines)
                {
                    Place(OtherShrineID, "North shrine", new Vector3(0f, 0f, 100f), null);
                    Place(ThirdShrineID, "Dock shrine", new Vector3(0f, 0f, -100f), s => s.ShrineType = ShrineType.Dock);
                }
            });
        }

        return _room;
    }

    /// <summary>
    /// Builds the shrine detached and moves it into the active scene as the final step, after setUp
    /// has run. Settings such as type or fog checking are therefore in place before the shrine
    /// enters the scene.
    /// </summary>
    private static void Place(int id, string name, Vector3 at, Action<ShrineComponent>? setUp)
    {
        GameObject go = GameObject.CreateDetached(Runtime.Current, name);
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = at;
        // A child object that shows the discovery visibly: tests read its active state through
        // ActiveOnDiscovered[0].
        var lit = new GameObject(name + " light");
        lit.Transform.SetParent(go.Transform, false);
        var shrine = go.AddComponent<ShrineComponent>();
        // Without the sight check, discovery in these tests depends only on distance, height,
        // type, fog and the state of the player.
        shrine.NoDiscoverSightCheck = true;
        shrine.ActiveOnDiscovered.Add(lit);
        // Runs after the defaults above, so a test may override them.
        setUp?.Invoke(shrine);
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
    }

    /// <summary>
    /// Finds the copy on the running peer, so it must be called inside peer.Run. A missing shrine
    /// fails the assertion here and not later as a null reference.
    /// </summary>
    private static ShrineComponent Shrine(int id = ShrineID)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<ShrineComponent>()!;
    }

    private static NetGameObjectSaved Player(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }

    private static int Records() => SKPlayersSystem.Instance!.DiscoveredShrines.Count;

    /// <summary>
    /// Both limits are exclusive: 20 away fails and 19.99 passes, a height of 2.5 against a limit
    /// of 2.5 fails and 2.4 passes. A height limit of 0 turns the height test off, as the row with
    /// y at 10 shows. At a distance of 1 a Stompler shrine is still not discovered by nearness, a
    /// dock is, and a ghost discovers nothing.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 2.5f, ShrineType.World, false, false)]
    [InlineData(19.99f, 0f, 2.5f, ShrineType.World, false, true)]
    [InlineData(0f, 10f, 0f, ShrineType.World, false, true)]
    [InlineData(0f, 2.5f, 2.5f, ShrineType.World, false, false)]
    [InlineData(0f, 2.4f, 2.5f, ShrineType.World, false, true)]
    [InlineData(1f, 0f, 2.5f, ShrineType.Stompler, false, false)]
    [InlineData(1f, 0f, 2.5f, ShrineType.Dock, false, true)]
    [InlineData(1f, 0f, 2.5f, ShrineType.World, true, false)]
    public void APlayerNear_DiscoversTheShrine_OnlyWithinItsDistanceAndHeight(float x, float y, float minY, ShrineType type, bool ghost,
        bool discovered)
    {
        PlayerRoom room = Room(0, s =>
        {
            s.MinDiscoverYDist = minY;
            s.ShrineType = type;
        });
        int player = room.SpawnPlayer(room.Host);
        room.Host.Run(() =>
        {
            Player(player).Transform.Position = new Vector3(x, y, 0f);
            if (ghost)
            {
                Player(player).GameObject.AddComponent<PlayerGhostComponent>();
            }
        });

        // The shrine looks for players at intervals, not every frame, so enough frames must pass
        // for a check to happen. This matters most in the rows expecting no discovery.
        room.Frames(60);

        Assert.Equal(discovered, room.Host.Run(() => Shrine().Discovered.Value));
        Assert.Equal(discovered ? 1 : 0, room.Host.Run(Records));
        // The value, the record and the light must agree, so a discovery cannot be half done.
        Assert.Equal(discovered, room.Host.Run(() => Shrine().ActiveOnDiscovered[0]!.ActiveSelf));
    }

    [Fact]
    public void WithFogChecking_TheShrineWaitsForARevealedAreaCoveringItWithinHalfItsDiameter()
    {
        PlayerRoom room = Room(0, s => s.CheckForFogReveal = true);
        int player = room.SpawnPlayer(room.Host);
        FogOfWarRevealAreaComponent area = room.Host.Run(() =>
        {
            // The player stands 1 away, well within range, so only the fog can hold the discovery
            // back.
            Player(player).Transform.Position = new Vector3(1f, 0f, 0f);
            var go = new GameObject("fog area");
            // Inactive until the clear centre is set, so the area never wakes with its own
            // position as the centre.
            go.SetActive(false);
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            var fog = go.AddComponent<FogOfWarRevealAreaComponent>();
            // Half of this, 10, is the distance within which the area covers a shrine.
            fog.ClearDiameter = 20f;

            // The area's own reveal looks far away, so only the test reveals it.
            var far = new GameObject("fog centre");
            far.Transform.Position = new Vector3(5000f, 0f, 5000f);
            fog.ClearCenter = far.Transform;
            go.SetActive(true);
            return fog;
        });
        room.Frames(60);
        Assert.False(room.Host.Run(() => Shrine().Discovered.Value));

        // Revealed, but the shrine lies exactly half the diameter away: still hidden.
        room.Host.Run(() => area.SetRevealed(true));
        room.Frames(60);
        Assert.False(room.Host.Run(() => Shrine().Discovered.Value));

        // From 10 to 9.9 is just under half the diameter, and nothing else changes, so this move
        // alone lets the discovery through.
        room.Host.Run(() => area.Transform.Position = new Vector3(9.9f, 0f, 0f));
        room.Frames(60);
        Assert.True(room.Host.Run(() => Shrine().Discovered.Value));
    }

    [Theory]
    [InlineData(ShrineType.World, 10f)]
    [InlineData(ShrineType.Dock, 3f)]
    public void ADiscovery_HealsEveryPlayerAtAWorldShrineOnly_AndRecordsItsDock(ShrineType type, float health)
    {
        PlayerRoom room = Room(0, s => s.ShrineType = type);
        int player = room.SpawnPlayer(room.Host);
        room.Host.Run(() =>
        {
            // Too far to discover the shrine by nearness, which leaves the explicit call below as
            // the only trigger and shows that healing ignores distance.
            Player(player).Transform.Position = new Vector3(500f, 0f, 0f);
            // Starts at 3, so a world shrine's heal shows as 10 and a dock leaves the 3 untouched.
            Player(player).GetComponent<CoreHealthComponent>()!.CurrentHealth.SetValueLocal(3f);
        });

        room.Host.Run(() => Shrine().DoDiscovered.RunOnline());
        room.Frames(3);

        Assert.Equal(health, room.Host.Run(() => Player(player).GetComponent<CoreHealthComponent>()!.CurrentHealth.Value));
        DiscoveredShrine record = room.Host.Run(() => SKPlayersSystem.Instance!.DiscoveredShrines.Single());
        // The record keeps the shrine's ID, position and dock flag, which is true only for the
        // dock case.
        Assert.Equal((ShrineID, type == ShrineType.Dock, Vector3.Zero), (record.ObjID, record.Dock, record.Position));
        Assert.Equal(room.Host.Run(() => Runtime.Current.Scenes.ActiveScene.Name), record.Scene);
    }

    [Fact]
    public void DiscoveringAllShrinesByConsole_RecordsEachUndiscoveredShrineOnce()
    {
        PlayerRoom room = Room(0, threeShrines: true);
        // Setting the value directly skips the discovery itself, so this shrine counts as
        // discovered but has no record.
        room.Host.Run(() => Shrine(OtherShrineID).Discovered.SetValueLocal(true));

        room.Host.Run(() => Assert.True(Engine.Console.DeveloperConsole.Current.Execute("DiscoverAllShrines")));
        room.Frames(3);
        // By now all three are discovered, so the second run must add nothing.
        room.Host.Run(() => Assert.True(Engine.Console.DeveloperConsole.Current.Execute("DiscoverAllShrines")));
        room.Frames(3);

        // The north shrine is absent because the command passed it over.
        Assert.Equal([ShrineID, ThirdShrineID], room.Host.Run(() => SKPlayersSystem.Instance!.DiscoveredShrines.Select(r => r.ObjID).ToList()));
    }

    [Fact]
    public void TheDiscoverEvent_SkipsAShrineAlreadyDiscovered_SoTheRecordAndTimeStay()
    {
        PlayerRoom room = Room(0);
        var discover = room.Host.Run(() => new EventDiscoverShrine { Shrine = Shrine(), OnlineSetting = InspectorEventOnlineSettings.SendOnlineOnAllClients });
        room.Host.Run(() => discover.InvokeEvent());
        room.Frames(30);
        float first = room.Host.Run(() => Shrine().DiscoveredTime);
        // Lets the clock move on, so that a discovery time written again would differ from the
        // first.
        room.Frames(120);

        room.Host.Run(() => discover.InvokeEvent());
        room.Frames(3);

        Assert.Equal(1, room.Host.Run(Records));
        Assert.Equal(first, room.Host.Run(() => Shrine().DiscoveredTime));
    }

    [Fact]
    public void AGhost_MayUseOnlyADiscoveredShrine_ForTwoSeconds_AndComesBackWhereItStands()
    {
        PlayerRoom room = Room(0);
        int user = room.CreateUser(room.Host);
        room.Frames(3);
        room.Host.Run(() => PlayerRoom.User(room.Host, user)!.SpawnPlayerOnline(false, false));
        room.Frames(5);
        int player = PlayerRoom.PlayerID(room.Host, user);
        room.Host.Run(() =>
        {
            NetGameObjectSaved body = Player(player);
            // A living player is refused. The checks that follow change one condition at a time: a
            // ghost at an undiscovered shrine is refused too, and only a ghost at a discovered one
            // is allowed.
            Assert.False(Shrine().CanInteract(body.GetComponent<CorePlayerComponent>()!));
            body.GameObject.AddComponent<PlayerGhostComponent>();
            // Away from the shrine at the origin, so the position checked later can only come from
            // the ghost.
            body.Transform.Position = new Vector3(4f, 0f, 3f);
            Assert.False(Shrine().CanInteract(body.GetComponent<CorePlayerComponent>()!));
            Shrine().Discovered.SetValueLocal(true);
            Assert.True(Shrine().CanInteract(body.GetComponent<CorePlayerComponent>()!));
            Assert.Equal(2f, Shrine().SetInteractTime(body.GetComponent<CorePlayerComponent>()!));

            Shrine().OnInteract(body.GetComponent<CorePlayerComponent>()!);
        });
        room.Frames(10);

        room.Host.Run(() =>
        {
            // Fetched again through the user, because the body held before the interaction may no
            // longer be the one the user controls.
            PlayerComponent revived = PlayerRoom.User(room.Host, user)!.ControllingPlayer!;
            Assert.Null(revived.GetComponent<PlayerGhostComponent>());
            Assert.Equal(new Vector3(4f, 0f, 3f), revived.Transform.Position);
        });
        // A count of one shows that the ghost was not left beside the revived player.
        Assert.Equal(1, PlayerRoom.PlayerCount(room.Host));
    }

    [Fact]
    public void AGhostWithoutAUser_CannotRevive_AndTheErrorIsLogged()
    {
        PlayerRoom room = Room(0);
        // Announced before the interaction, since the error logged there is part of the expected
        // result.
        room.Guard.Expect("No User found for Ghost to Respawn Player");
        room.Host.Run(() =>
        {
            var ghost = new GameObject("stray ghost");
            // Has the player components but was never spawned by a user, so there is nobody to
            // respawn it for.
            ghost.AddComponent<PlayerComponent>();
            var body = ghost.AddComponent<CorePlayerComponent>();
            ghost.AddComponent<PlayerGhostComponent>();
            Shrine().Discovered.SetValueLocal(true);

            Shrine().OnInteract(body);
        });
        room.Frames(3);

        // The failed revival must not create a user either.
        Assert.Equal(0, room.Host.Run(() => CoreUserComponent.AllInstances.Count));
    }

    [Fact]
    public void OnTwoPeers_OnlyTheHostChecks_AndItsDiscoveryArrivesOnce_RecordedAndHealedAlikeOnBoth()
    {
        PlayerRoom room = Room(1);
        room.JoinAll();
        CoreGamePeer guest = room[1];
        int hostPlayer = room.SpawnPlayer(room.Host);
        int guestPlayer = room.SpawnPlayer(guest);
        room.Host.Run(() =>
        {
            // The host's own player is out of range, so only the guest's player, 5 away, can cause
            // the discovery. The host has to find it from the position the guest sends.
            Player(hostPlayer).Transform.Position = new Vector3(300f, 0f, 0f);
            Player(hostPlayer).GetComponent<CoreHealthComponent>()!.CurrentHealth.SetValueLocal(4f);
        });
        guest.Run(() =>
        {
            Player(guestPlayer).GetComponent<CoreHealthComponent>()!.CurrentHealth.SetValueLocal(3f);
            // Moved on the guest, the peer that spawned this player, so the new position travels
            // to the host.
            Player(guestPlayer).Transform.Position = new Vector3(5f, 0f, 0f);
        });

        room.Frames(60);

        // Still at its starting value, which shows that the guest never ran the check and got the
        // discovery from the host.
        Assert.Equal(0f, guest.Run(() => Shrine().nextCheckTime));
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(Shrine().Discovered.Value, peer.Name);
                Assert.True(Shrine().ActiveOnDiscovered[0]!.ActiveSelf, peer.Name);
                Assert.Equal(ShrineID, SKPlayersSystem.Instance!.DiscoveredShrines.Single().ObjID);
                // Healed from 4 and 3 to 10 on both peers, including the host's player 300 away.
                Assert.Equal(10f, Player(hostPlayer).GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
                Assert.Equal(10f, Player(guestPlayer).GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
            });
        }

        // The player stays in range for these extra frames, so a repeated discovery would show as
        // a second record.
        room.Frames(120);
        Assert.Equal(1, guest.Run(Records));
        Assert.Equal(1, room.Host.Run(Records));
    }

    [Fact]
    public void AGuestsGhostRevivedAtAShrine_IsSpawnedOnce_ByTheShrinesAuthority()
    {
        PlayerRoom room = Room(1);
        room.JoinAll();
        CoreGamePeer guest = room[1];
        room.SpawnPlayer(room.Host);
        int user = room.CreateUser(guest);
        room.Frames(3);
        // The guest spawns through its own user, so the ghost has an owner on both peers when it
        // is revived.
        guest.Run(() => PlayerRoom.User(guest, user)!.SpawnPlayerOnline(false, false));
        room.Frames(5);
        int ghost = PlayerRoom.PlayerID(guest, user);
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                Player(ghost).GameObject.AddComponent<PlayerGhostComponent>();
                Player(ghost).Transform.Position = new Vector3(-6f, 0f, 2f);
                // Set by hand on each peer, so no discovery message, heal or record is involved in
                // this test.
                Shrine().Discovered.SetValueLocal(true);
            });
        }

        // The interaction ends on every peer alike.
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() => Shrine().OnInteract(Player(ghost).GetComponent<CorePlayerComponent>()!));
        }

        room.Frames(10);

        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                // Destroyed bodies may still be listed, so they are left out, and the user's ID
                // picks this guest's body and not the host's player. Single then fails on none as
                // well as on two, the result if both peers had spawned one.
                List<PlayerComponent> bodies = PlayerComponent.AllInstances
                    .Where(p => !p.IsDestroyed && p.User is { } owner && owner.NetGameObjectSaved.ObjInstanceID == user).ToList();
                PlayerComponent revived = Assert.Single(bodies);
                Assert.Null(revived.GetComponent<PlayerGhostComponent>());
                // A small tolerance, because the position may reach a peer over the network.
                Assert.True(Vector3.Distance(new Vector3(-6f, 0f, 2f), revived.Transform.Position) < 0.01f, peer.Name);
            });
        }
    }

    [Fact]
    public void RevivePlayers_BringsEveryGhostBackWhereItStands()
    {
        PlayerRoom room = Room(0);
        int first = room.CreateUser(room.Host);
        int second = room.CreateUser(room.Host);
        room.Frames(3);
        room.Host.Run(() =>
        {
            PlayerRoom.User(room.Host, first)!.SpawnPlayerOnline(false, false);
            PlayerRoom.User(room.Host, second)!.SpawnPlayerOnline(false, false);
        });
        room.Frames(5);
        // Two different places, so ghosts brought back at a shared spot or swapped with each other
        // would be noticed.
        var at = new Dictionary<int, Vector3> { [first] = new(3f, 0f, -7f), [second] = new(-2f, 0f, 11f) };
        room.Host.Run(() =>
        {
            foreach ((int user, Vector3 place) in at)
            {
                PlayerComponent body = PlayerRoom.User(room.Host, user)!.ControllingPlayer!;
                body.GameObject.AddComponent<PlayerGhostComponent>();
                body.Transform.Position = place;
            }

            Assert.True(Engine.Console.DeveloperConsole.Current.Execute("RevivePlayers"));
        });
        room.Frames(10);

        room.Host.Run(() =>
        {
            foreach ((int user, Vector3 place) in at)
            {
                PlayerComponent revived = PlayerRoom.User(room.Host, user)!.ControllingPlayer!;
                Assert.Null(revived.GetComponent<PlayerGhostComponent>());
                Assert.Equal(place, revived.Transform.Position);
            }
        });
        // Two users and two bodies, so no ghost remains beside its revived player.
        Assert.Equal(2, PlayerRoom.PlayerCount(room.Host));
    }

    [Fact]
    public void AGuestSendingADiscovery_IsRefusedByTheHost()
    {
        PlayerRoom room = Room(1);
        room.JoinAll();
        CoreGamePeer guest = room[1];

        // No player is spawned in this test, so nearness cannot discover the shrine and a change
        // on the host could come only from this message.
        guest.Run(() => Shrine().DoDiscovered.RunOnline());
        room.Frames(10);

        Assert.False(room.Host.Run(() => Shrine().Discovered.Value));
        // The refusal must also keep the host's records empty, not just its discovered value.
        Assert.Equal(0, room.Host.Run(Records));
    }
}
