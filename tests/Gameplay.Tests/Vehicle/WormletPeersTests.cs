/*
 * Runs a wormlet launch on two connected peers and checks that both reach the same result. The
 * constructor joins a host and a guest, spawns one player for each and places an identical wormlet
 * in both worlds, so every test starts from the same idle state. A test starts a launch with Use,
 * then advances time with Frames or RunUntil and reads the phase, parent and position on each
 * peer. Worm and Character look objects up in the world that is current, so they have to be called
 * inside a peer's Run.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with one player, and a spring wormlet placed alike whose landing
/// point lies 40 units away: its turns, its throw along the arc on both peers, its cancel and its preview arc.
/// </summary>
public sealed class WormletPeersTests : IDisposable
{
    /// <summary>
    /// Both peers place their wormlet under this one id, which is how Worm finds the local copy on
    /// either side.
    /// </summary>
    private const int WormletID = 14230;

    /// <summary>
    /// Start and landing differ only in X, by 40 units, so a player's X alone tells how far along
    /// the arc he is.
    /// </summary>
    private static readonly Vector3 WormAt = new(0f, 0f, 20f);
    private static readonly Vector3 LandAt = new(40f, 0f, 20f);

    private readonly PlayerRoom _room;
    /// <summary>
    /// Saved ids of the players in peer order: index 0 is the host's player and index 1 the
    /// guest's.
    /// </summary>
    private readonly int[] _players;

    public WormletPeersTests()
    {
        _room = new PlayerRoom(1, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(), addPlayerParts: root =>
        {
            // Without gravity, nothing but the launch should change a player's height, which the
            // arc checks compare to within 0.01.
            root.AddComponent<Rigidbody>().UseGravity = false;
            root.AddComponent<SphereCollider>().Radius = 0.5f;
            // Added because the tests read its Enabled flag: off during the flight, on again once
            // the player is released.
            root.AddComponent<CharacterGoToLastGroundInTimeComponent>();
        });
        _room.JoinAll();
        // ToArray spawns the players here and only once; a lazy query would spawn them again each
        // time it was enumerated.
        _players = _room.Peers.Select(peer => _room.SpawnPlayer(peer)).ToArray();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(Place);
        }

        _room.Frames(3);
    }

    /// <summary>
    /// The test framework builds a new instance for each test case, so each one gets its own room
    /// and disposes of it here.
    /// </summary>
    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Theory]
    [InlineData(180f, 1f)]
    [InlineData(90f, 0.5f)]
    [InlineData(0.5f, 0.01f)]
    public void ATurn_TakesItsShareOfAHalfTurnsTime_AndAtLeastOnePercent(float degrees, float seconds)
    {
        Host.Run(() =>
        {
            LaunchPlayerToPoint worm = Worm();
            Transform body = worm.WormBodyTransform!;
            Vector3 target = body.Position + new Vector3(0f, 0f, 10f);
            // The quarter turn about Y is part of the wormlet's aimed rotation, so the body ends
            // up exactly the given degrees away from facing the target. With 90 degrees the
            // expected time is 90 / 180 = 0.5 seconds.
            body.Rotation = EngineMath.LookRotation(Vector3.UnitZ) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            worm.SetupRotationTowards(target);
            Assert.Equal(seconds, worm.rotDuration, 0.01f);
        });
    }

    [Fact]
    public void TheArc_Of40Units_LastsTwoSeconds_AndPeaks15AboveTheLineHalfway()
    {
        Host.Run(() =>
        {
            Assert.Equal(2f, Worm().trajectoryTime, 0.001f);
            // Both ends lie at height 0, so halfway gives X = 20 and the full peak of 15 as the
            // height.
            Vector3 top = LaunchPlayerToPoint.Parabola(WormAt, LandAt, 15f, 0.5f);
            Assert.Equal(new Vector3(20f, 15f, 20f), top);
        });
    }

    [Fact]
    public void AGuestsUse_ThrowsHisPlayerAlongTheSameArcOnBoth_LockingHisControlsOnlyOnTheGuest()
    {
        Use(Guest, 1);
        // Use has already run one frame, so the wormlet must be busy on both peers, and it has to
        // refuse the other player too.
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => Worm().CanInteract(Character(0))), peer.Name + " let a busy wormlet be used"));
        RunUntil(() => Worm().phase == LaunchPlayerToPoint.Phase.Flight, "the flight");
        Assert.True(Guest.Run(() => Character(1).GetComponent<LocalPlayerMappedInputComponent>()!.ControlsLocked));
        // The host's copy of the guest's player has no local input component at all, so there is
        // nothing on the host to lock.
        Assert.Null(Host.Run(() => Character(1).GetComponent<LocalPlayerMappedInputComponent>()));
        Assert.False(Guest.Run(() => Character(1).GetComponent<CharacterGoToLastGroundInTimeComponent>()!.Enabled));

        // Ten frames are one second, about half of the two-second flight. The wide X range of 10
        // to 30 below leaves room for the peers having entered the flight on different frames.
        Frames(10);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Vector3 at = peer.Run(() => Character(1).Transform.Position);
            Vector3 start = WormAt + new Vector3(0f, 2f, 0f);
            // Progress is recovered from the player's own X, so the check is about the shape of
            // the arc and not its timing: at X = 20 it is (20 - 0) / (40 - 0) = 0.5.
            Vector3 onArc = LaunchPlayerToPoint.Parabola(start, LandAt, 15f, (at.X - start.X) / (LandAt.X - start.X));
            Assert.True(at.X > 10f && at.X < 30f && Vector3.Distance(onArc, at) < 0.01f, peer.Name + " off the arc at " + at);
        }

        // With the ten frames before, this makes 2.2 seconds, just past the end of the flight.
        Frames(12);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                LaunchPlayerToPoint worm = Worm();
                Assert.Equal(LaunchPlayerToPoint.Phase.Done, worm.phase);
                Assert.False(worm.inUse);
                Assert.True(Vector3.Distance(LandAt, Character(1).Transform.Position) < 0.01f, peer.Name + " " + Character(1).Transform.Position);
                Assert.Null(Character(1).Transform.Parent);
                Assert.True(Character(1).GetComponent<CharacterGoToLastGroundInTimeComponent>()!.Enabled);
            });
        }
    }

    [Fact]
    public void APlayerTeleportedWhileGrabbed_EndsTheLaunch_FreeAgain()
    {
        Use(Host, 0);
        RunUntil(() => Worm().phase == LaunchPlayerToPoint.Phase.GrabDelay, "the grab");
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The teleport is run locally on each peer, so both copies of the player move away and
            // each wormlet has to notice by itself.
            peer.Run(() => Character(0).Teleport.RunLocal(new Vector3(-10f, 0f, 0f)));
        }

        Frames(2);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal(LaunchPlayerToPoint.Phase.Done, Worm().phase);
                Assert.True(Worm().CanInteract(Character(0)));
                Assert.Null(Character(0).Transform.Parent);
            });
        }
    }

    [Fact]
    public void ASecondUseWhileGrabbing_FreesTheFirstPlayer_BeforeTakingTheSecond()
    {
        Use(Host, 0);
        RunUntil(() => Worm().phase == LaunchPlayerToPoint.Phase.GrabDelay, "the grab");

        // The guest's use crossed the host's on the wire: both peers run it.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // OnInteract is called directly because Use first asserts CanInteract, which a busy
            // wormlet refuses.
            peer.Run(() => Worm().OnInteract(Character(1)));
        }

        // No frame runs in between, so the first player has to be released within the OnInteract
        // call itself, not on a later update.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Null(Character(0).Transform.Parent);
                Assert.True(Character(0).GetComponent<CharacterGoToLastGroundInTimeComponent>()!.Enabled);
                Assert.Same(Character(1), Worm().launchedCharacter);
                Assert.Equal(LaunchPlayerToPoint.Phase.RotateToPlayer, Worm().phase);
            });
        }
    }

    [Fact]
    public void ThePreviewArc_IsDrawnOnceAimed_AndShowsOnlyWhileALocalPlayerHighlightsTheWormlet()
    {
        // Four seconds are enough for the idle wormlet to finish aiming, after which the line is
        // filled once.
        Frames(40);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                LaunchPlayerToPoint worm = Worm();
                Assert.True(worm.trajectoryLineSetup);
                LineRenderer line = worm.TrajectoryLineRenderer!;
                // Eleven points make ten equal steps, so index 5 is the halfway point and index 10
                // the landing point.
                Assert.Equal(11, line.PositionCount);
                Assert.Equal(LandAt, line.Positions[10]);
                Assert.Equal(LaunchPlayerToPoint.Parabola(worm.LineStartTransform!.Position, LandAt, 15f, 0.5f), line.Positions[5]);
                Assert.False(line.GameObject.ActiveSelf);
            });
        }

        // The player's own search would drop a highlight it did not find; it is paused with this one kept.
        Guest.Run(() =>
        {
            LocalPlayerInteractComponent interact = Character(1).GetComponent<LocalPlayerInteractComponent>()!;
            interact.Highlighting = Worm();
            interact.Enabled = false;
        });
        Frames(2);
        Assert.True(Guest.Run(() => Worm().TrajectoryLineRenderer!.GameObject.ActiveSelf));
        Assert.False(Host.Run(() => Worm().TrajectoryLineRenderer!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Builds the wormlet in whichever world is current; the constructor runs it once per peer.
    /// </summary>
    private static void Place()
    {
        GameObject root = StomplerRig.Saved("Spring wormlet", WormletID, WormAt);
        root.AddComponent<InteractableComponent>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.Rotation = EngineMath.LookRotation(-Vector3.UnitX);
        var mouth = new GameObject("Mouth");
        mouth.Transform.SetParent(body.Transform, false);
        // The mouth sits straight above the body's pivot, so turning the body about Y leaves it in
        // place. The flight therefore starts at WormAt plus 2 in height, as the arc check assumes.
        mouth.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var lineStart = new GameObject("Line start");
        lineStart.Transform.SetParent(root.Transform, false);
        lineStart.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var end = new GameObject("Landing");
        // The landing object has no parent, so this is a world position and does not depend on the
        // wormlet.
        end.Transform.Position = LandAt;
        var line = new GameObject("Arc").AddComponent<LineRenderer>();
        line.Transform.SetParent(root.Transform, false);
        LaunchPlayerToPoint worm = root.AddComponent<LaunchPlayerToPoint>();
        worm.EndPoint = end.Transform;
        worm.WormBodyTransform = body.Transform;
        worm.PlayerGrabPos = mouth.Transform;
        worm.LineStartTransform = lineStart.Transform;
        worm.TrajectoryLineRenderer = line;
        // Activation comes last, when all the references above have been assigned.
        root.SetActive(true);
    }

    private static LaunchPlayerToPoint Worm()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(WormletID, out NetGameObjectSaved? saved));
        return saved.GetComponent<LaunchPlayerToPoint>()!;
    }

    private CoreCharacterComponent Character(int index)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(_players[index], out NetGameObjectSaved? saved));
        return saved.GetComponent<CoreCharacterComponent>()!;
    }

    /// <summary>
    /// Starts a launch through the interactable on one peer only. The room frame afterwards lets
    /// the use reach the other peer, which callers rely on when they check both straight away.
    /// </summary>
    private void Use(CoreGamePeer peer, int index)
    {
        peer.Run(() =>
        {
            Assert.True(Worm().CanInteract(Character(index)));
            Worm().GetComponent<InteractableComponent>()!.RunInteraction(Worm(), Character(index));
        });
        _room.Frames(1);
    }

    // Frames of a tenth of a second on every peer.
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Each round steps every peer once, so their clocks advance together.
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(0.1);
            }
        }
    }

    /// <summary>
    /// Waits until the condition holds on all peers at the same moment, checking before each frame,
    /// for at most 60 frames or six seconds. A phase must last long enough for the peers to overlap
    /// in it, or the wait fails.
    /// </summary>
    private void RunUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 60; i++)
        {
            if (_room.Peers.All(peer => peer.Run(done)))
            {
                return;
            }

            Frames(1);
        }

        Assert.Fail("Not reached: " + what);
    }
}
