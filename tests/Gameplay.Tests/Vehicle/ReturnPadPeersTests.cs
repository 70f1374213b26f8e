/*
 * Runs a spring worm pad on two connected peers and checks that one use has the same outcome on
 * both. The constructor joins the peers, spawns a player for each and gives each peer its own
 * PlayerStomplerWorld; a test then calls Place to build the scene on both, triggers a use and
 * advances time with RunSeconds. Objects are matched across peers by fixed ids, while worlds and
 * rigs are kept per peer. The lookup helpers read the live objects of the current peer, so they
 * have to be called inside that peer's Run.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Flow;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.Triggers;
using Services.Input.Interaction;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with one player, the players' Stompler and a spring worm placed
/// alike: a use on one peer swallows, launches and lands the same players on both.
/// </summary>
public sealed class ReturnPadPeersTests : IDisposable
{
    /// <summary>
    /// These ids are the same on both peers, which lets a use sent by one find its pad on the
    /// other. They have to stay distinct from each other, and the Stompler's rig takes its ids from
    /// the last one.
    /// </summary>
    private const int PadID = 14220;
    private const int DockID = 14221;
    private const int DockIconID = 14222;
    private const int StomplerFirstID = 14223;

    private static readonly Vector3 PadAt = new(40f, 0f, 0f);
    private static readonly Vector3 LaunchAt = new(40f, 2f, 0f);
    private static readonly Vector3 DeckAt = new(0f, 6f, -1f);

    private readonly PlayerRoom _room;
    /// <summary>
    /// Object ids of the players in the order of the room's peers: index 0 is the host's and index
    /// 1 the guest's. A player spawned later by a test is not in here and is found through
    /// PlayerByID.
    /// </summary>
    private readonly int[] _players;
    private readonly Dictionary<CoreGamePeer, PlayerStomplerWorld> _worlds = new();
    /// <summary>
    /// Filled by Place only when it is asked for a Stompler, so a test that reads a rig has to
    /// place one first.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, PlayerStomplerRig> _rigs = new();

    public ReturnPadPeersTests()
    {
        _room = new PlayerRoom(1, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(), addPlayerParts: root =>
        {
            // Gravity is off, so the speed given at launch can still be read a few frames later
            // and landed players stay where they were put.
            root.AddComponent<Rigidbody>().UseGravity = false;
            root.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        _room.JoinAll();
        _players = _room.Peers.Select(peer => _room.SpawnPlayer(peer)).ToArray();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => _worlds[peer] = new PlayerStomplerWorld(onPeer: true));
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    /// <summary>
    /// Use itself asserts that the pad can be used, so this shows that an unfinished intro does not
    /// block the interaction but keeps the pad from running, on the guest as well as on the host.
    /// </summary>
    [Fact]
    public void BeforeTheIntroIsDone_AUseStartsNothing()
    {
        Place(stompler: true, introDone: false);
        Use(Guest, 1);
        _room.Frames(2);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.False(peer.Run(() => Pad().Running), peer.Name);
        }
    }

    /// <summary>
    /// Counted after the first frame, the pad has not launched at 0.5 seconds but has at 0.7, and
    /// it still runs at 2.0 but has stopped by 2.2. Both peers are checked at each stage, so a run
    /// that starts or ends on one peer only would fail.
    /// </summary>
    [Fact]
    public void AGuestsUse_LaunchesAt06s_AndLandsTheUserAndThePlayerInTheTrigger_OnTheDeckOnBothPeers()
    {
        Place(stompler: true);
        Put(0, PadAt + new Vector3(1f, 0f, 0f));
        Put(1, PadAt);
        // The trigger is fed on both peers, because each one collects its own list of players to
        // launch.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => AddToTrigger(0));
        }

        Use(Guest, 1);
        _room.Frames(1);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The order matters: the user comes first, then the player from the trigger.
            Assert.Equal([_players[1], _players[0]], peer.Run(() => Pad().launchedPlayers.Select(p => p.GetNetGameObjectSaved()!.ObjInstanceID).ToArray()));
            Assert.False(peer.Run(() => CanUse(0)), peer.Name + " let the running pad be used");
            Assert.True(peer.Run(() => Pad().SpringAnimator!.GetBool(ReturnToStomplerPadComponent.ActivateParameter)));
        }

        RunSeconds(0.5);
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => Pad().launched)));
        RunSeconds(0.2);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(Pad().launched);
                for (int i = 0; i < 2; i++)
                {
                    // Upward speed is about 100, with a tolerance of 1, and collisions are off for
                    // the flight so that nothing stops the players.
                    Assert.Equal(100f, Body(i).Velocity.Y, 1f);
                    Assert.False(Body(i).DetectCollisions);
                }
            });
        }

        RunSeconds(1.3);
        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => Pad().Running)));
        RunSeconds(0.2);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(Pad().Running);
                Assert.False(Pad().SpringAnimator!.GetBool(ReturnToStomplerPadComponent.ActivateParameter));
                for (int i = 0; i < 2; i++)
                {
                    // The deck point is read from the peer's own rig, and 1.5 leaves room for
                    // several players landing around it.
                    Vector3 deck = _rigs[peer].Player.TeleportToStomplerPosition!.Position;
                    Assert.True(Vector3.Distance(deck, Player(i).Transform.Position) < 1.5f, peer.Name + " put a player at " + Player(i).Transform.Position);
                    Assert.True(Body(i).DetectCollisions);
                }
            });
        }
    }

    /// <summary>
    /// The second player belongs to the host, like the user. At 25 from the shrine it is taken
    /// along, at 15 it is left, so the limit lies between the two. The guest's player is in neither
    /// list, as it was not put into the trigger.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(15f, false)]
    public void AnotherPlayerOfTheUsersDevice_ComesAlongOnlyFarFromTheShrine_AndAnotherDevicesOnlyFromTheTrigger(float away, bool along)
    {
        int second = _room.SpawnPlayer(Host);
        Place(stompler: true);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => PlayerByID(second).Character.Teleport.RunLocal(_rigs[peer].Shrine.Transform.Position + new Vector3(away, 0f, 0f)));
        }

        Use(Host, 0);
        _room.Frames(1);

        int[] expected = along ? [_players[0], second] : [_players[0]];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(expected, peer.Run(() => Pad().launchedPlayers.Select(p => p.GetNetGameObjectSaved()!.ObjInstanceID).ToArray()));
        }
    }

    /// <summary>
    /// The ghost part is added on both peers, since each decides by itself how to launch and land
    /// the player. The vertical speed stays within 1 of zero where a living player gets about 100,
    /// and the landing is at the shrine plus one upward instead of on the deck.
    /// </summary>
    [Fact]
    public void AGhost_IsLaunchedWithoutUpwardSpeed_AndLandsOneAboveTheShrine_Still()
    {
        Place(stompler: true);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Player(1).GameObject.AddComponent<PlayerGhostComponent>());
        }

        Use(Guest, 1);
        RunSeconds(0.7);
        Assert.Equal(0f, Guest.Run(() => Body(1).Velocity.Y), 1f);
        RunSeconds(1.6);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Vector3 shrine = _rigs[peer].Shrine.Transform.Position + Vector3.UnitY;
                Assert.True(Vector3.Distance(shrine, Player(1).Transform.Position) < 0.5f, peer.Name + " " + Player(1).Transform.Position);
                Assert.Equal(Vector3.Zero, Body(1).Velocity);
            });
        }
    }

    /// <summary>
    /// From the pad at x 40 the near icon is about 60 away and the far one 160, so the player must
    /// end above (-20, 5). The height range of 45 to 51 leaves room for movement after the drop.
    /// With a dock one Stompler appears and the flag stays false; without one there is no Stompler
    /// and the flag is set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoStompler_ThePlayerDrops50AboveTheNearestDockIcon_AndTheDockOrTheFlagIsAsked(bool dock)
    {
        Place(stompler: false, dock: dock);
        _room.Guard.Expect(ReturnToStomplerPadComponent.NoStomplerError);
        Use(Host, 0);
        RunSeconds(2.2);
        Host.Run(() =>
        {
            Vector3 at = Player(0).Transform.Position;
            Assert.Equal(new Vector2(-20f, 5f), new Vector2(at.X, at.Z));
            Assert.InRange(at.Y, 45f, 51f);
            Assert.Equal(!dock, StomplerDockComponent.CheckToCreateStomplerNext);
            Assert.Equal(dock ? 1 : 0, PlayerStomplerComponent.AllActiveInstances.Count);
        });
    }

    [Fact]
    public void WhileARingHoldsAPlayer_OrTheWormIsSwitchedOff_ItCannotBeUsed()
    {
        Place(stompler: true);
        Host.Run(() =>
        {
            Assert.True(CanUse(0));
            Assert.True(Pad().SpringAnimator!.GetBool(ReturnToStomplerPadComponent.EnabledParameter));
            _room.Guard.Allow(AllPlayersRingComponent.NoStepError);
            var ring = new GameObject("Ring").AddComponent<AllPlayersRingComponent>();
            ring.InsidePlayerCount = 1;
            Assert.False(CanUse(0));
            // Emptying the ring first leaves the switch as the only reason for the next refusal.
            // The animator's parameter follows the switch at once, without a frame in between.
            ring.InsidePlayerCount = 0;
            Pad().Active.SetValueLocal(false);
            Assert.False(CanUse(0));
            Assert.False(Pad().SpringAnimator!.GetBool(ReturnToStomplerPadComponent.EnabledParameter));
        });
    }

    /// <summary>
    /// The first use switches off the host player's collisions. A restart that simply replaced the
    /// list would leave them off for good, so the first group has to be restored before the new one
    /// is taken.
    /// </summary>
    [Fact]
    public void ASecondUseDuringARun_GivesTheFirstGroupBackItsBody_BeforeStartingAgain()
    {
        Place(stompler: true);
        // Placed 30 from the pad, away from its trigger, so the second run is expected to hold the
        // guest's player alone.
        Put(0, PadAt + new Vector3(30f, 0f, 0f));
        Use(Host, 0);
        RunSeconds(0.7);
        Assert.False(Host.Run(() => Body(0).DetectCollisions));

        // The guest's use crossed the host's on the wire: both peers run it.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // OnInteract is called directly because Use would fail here: a running pad reports
            // that it cannot be used.
            peer.Run(() => Pad().OnInteract(Player(1)));
        }

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(Body(0).DetectCollisions);
                Assert.Equal(_players[1], Assert.Single(Pad().launchedPlayers).GetNetGameObjectSaved()!.ObjInstanceID);
            });
        }
    }

    /// <summary>
    /// Builds the same scene on each peer in turn: either the Stompler's rig or two dock icons with
    /// an optional dock, then the finished intro, then the pad. The dock argument has no effect
    /// when a Stompler is placed. The frames at the end let both peers settle before the first use.
    /// </summary>
    private void Place(bool stompler, bool introDone = true, bool dock = true)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                if (stompler)
                {
                    // The deck point is attached in the callback that runs before the rig is
                    // completed, and it is placed in world space after parenting.
                    _rigs[peer] = new PlayerStomplerRig(intro: false, firstId: StomplerFirstID, before: rig =>
                    {
                        var deck = new GameObject("Deck point");
                        deck.Transform.SetParent(rig.Player.Transform, false);
                        deck.Transform.Position = DeckAt;
                        rig.Player.TeleportToStomplerPosition = deck.Transform;
                    });
                }
                else
                {
                    GameObject icon = StomplerRig.Saved("Dock icon", DockIconID, new Vector3(-20f, 0f, 5f));
                    icon.AddComponent<StomplerDockIconComponent>();
                    icon.SetActive(true);
                    GameObject far = new("Far icon");
                    far.Transform.Position = new Vector3(200f, 0f, 0f);
                    far.AddComponent<StomplerDockIconComponent>();
                    if (dock)
                    {
                        // The Stompler's template goes into the settings before the dock is
                        // created, so the dock has something to build when it is asked.
                        _worlds[peer].Settings.PlayerStomplerAsset = StomplerDockTests.Template(_worlds[peer].Assets);
                        StomplerDockTests.Dock(DockID, new Vector3(-20f, 0f, 5f), 0f);
                    }
                }

                if (introDone)
                {
                    _worlds[peer].Complete(_worlds[peer].Settings.FinishedIntroObjective);
                }

                GameObject pad = StomplerRig.Saved("Spring worm", PadID, PadAt);
                pad.AddComponent<InteractableComponent>();
                pad.AddComponent<CharacterEventTriggerComponent>();
                var launch = new GameObject("Launch point");
                launch.Transform.SetParent(pad.Transform, false);
                launch.Transform.Position = LaunchAt;
                var spring = pad.AddComponent<Animator>();
                AnimatorController controller = Asset.Create<AnimatorController>("Spring worm");
                // Both parameters are declared so that the pad can set them and the tests can read
                // them back. The single idle state is enough, as no animation is checked.
                controller.Parameters =
                [
                    new AnimatorControllerParameter { Name = ReturnToStomplerPadComponent.EnabledParameter, Type = AnimatorControllerParameterType.Bool },
                    new AnimatorControllerParameter { Name = ReturnToStomplerPadComponent.ActivateParameter, Type = AnimatorControllerParameterType.Bool },
                ];
                controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" } } });
                spring.RuntimeAnimatorController = controller;
                ReturnToStomplerPadComponent component = pad.AddComponent<ReturnToStomplerPadComponent>();
                component.LaunchTransform = launch.Transform;
                component.SpringAnimator = spring;
                // The pad is switched on last, with its launch point and animator already
                // assigned.
                pad.SetActive(true);
            });
        }

        _room.Frames(3);
    }

    private static ReturnToStomplerPadComponent Pad()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(PadID, out NetGameObjectSaved? saved));
        return saved.GetComponent<ReturnToStomplerPadComponent>()!;
    }

    private CorePlayerComponent Player(int index)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(_players[index], out NetGameObjectSaved? saved));
        return saved.GetComponent<CorePlayerComponent>()!;
    }

    private static CorePlayerComponent PlayerByID(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<CorePlayerComponent>()!;
    }

    private Rigidbody Body(int index) => Player(index).GetComponent<Rigidbody>()!;

    private bool CanUse(int index) => Pad().CanInteract(Player(index).Character);

    /// <summary>
    /// Hands the player's sphere straight to the trigger's handler, so membership does not depend
    /// on a physics overlap. It affects only the peer it runs on.
    /// </summary>
    private void AddToTrigger(int index) =>
        Pad().GetComponent<CharacterEventTriggerComponent>()!.OnTriggerEnter(Player(index).GetComponent<SphereCollider>()!);

    /// <summary>
    /// Runs the interaction on one peer only and leaves it to the connection to carry it to the
    /// other. The pad must be usable at that moment, otherwise the assertion ends the test.
    /// </summary>
    private void Use(CoreGamePeer peer, int index) => peer.Run(() =>
    {
        Assert.True(CanUse(index));
        Pad().GetComponent<InteractableComponent>()!.RunInteraction(Pad(), Player(index).Character);
    });

    /// <summary>
    /// Moves the player locally on each peer, so the position agrees everywhere without waiting for
    /// a message.
    /// </summary>
    private void Put(int index, Vector3 at)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Player(index).Character.Teleport.RunLocal(at));
        }
    }

    // Frames of a tenth of a second on every peer.
    private void RunSeconds(double seconds)
    {
        // Rounding keeps a product such as 0.7 * 10 from losing or gaining a frame: 0.7 gives 7
        // frames and 2.2 gives 22. The peers take turns frame by frame, so neither runs ahead of
        // the other by more than one.
        for (int i = 0; i < Math.Round(seconds * 10); i++)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(0.1);
            }
        }
    }
}
