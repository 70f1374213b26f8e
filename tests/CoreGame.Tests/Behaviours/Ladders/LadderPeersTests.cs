/*
 * Runs a host and one guest in a single process and checks which of them may start a climb over
 * the network. The constructor places the same ladder on both peers, so one ID leads each peer to
 * its own copy. The test spawns one player per peer, then lets the guest send StartClimbLadder for
 * the host's player and afterwards for its own, comparing IsClimbing. Peer objects are reached
 * inside Run, and frames must pass between steps for messages to arrive.
 */
using System.Numerics;
using CoreGame.Behaviours.Ladders;
using CoreGame.Bodies;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.Ladders;

/// <summary>Two peers on the loopback hub: only the peer with authority over a climber may put it on a ladder.</summary>
public sealed class LadderPeersTests : IDisposable
{
    private const int LadderID = 13010;

    // Each peer moves its own copy, as climbing does from the networked input.
    private readonly PlayerRoom _room = new(1, addCharacterParts: root =>
    {
        PeerBodies.SelfSteppedCharacter(root);
        root.AddComponent<ClimbLadderComponent>();
    });

    public LadderPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => PlaceLadder());
        }
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AClimbersOwnPeer_PutsItOnTheLadderOnBoth_AndAnyOtherSenderIsDroppedWithAnError()
    {
        _room.JoinAll();
        int hostUser = _room.CreateUser(_room.Host);
        int guestUser = _room.CreateUser(_room[1]);
        _room.Frames(3);
        _room.Host.Run(() => PlayerRoom.User(_room.Host, hostUser)!.SpawnPlayerOnline(false, false));
        _room[1].Run(() => PlayerRoom.User(_room[1], guestUser)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);

        // The guest names the host's player.
        _room.Guard.Expect("NetVar: Dropped StartClimbLadder of ");
        // The call runs as the guest, while authority over this climber lies with the host. The
        // guard was told of the error beforehand because this drop is the expected outcome.
        _room[1].Run(() => Ladder().StartClimbLadder.RunOnline(ClimberOf(_room[1], hostUser), 1));
        _room.Frames(5);
        Assert.False(_room.Host.Run(() => ClimberOf(_room.Host, hostUser).IsClimbing));
        Assert.Equal(1, _room.Host.Log.CountContaining("which has no authority over the climber"));

        // The guest's own player.
        _room[1].Run(() => Ladder().StartClimbLadder.RunOnline(ClimberOf(_room[1], guestUser), 1));
        _room.Frames(5);
        // The same call now names a climber the guest has authority over, so the host accepts it
        // and both copies must agree.
        Assert.True(_room.Host.Run(() => ClimberOf(_room.Host, guestUser).IsClimbing));
        Assert.True(_room[1].Run(() => ClimberOf(_room[1], guestUser).IsClimbing));
    }

    private static ClimbLadderComponent ClimberOf(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<ClimbLadderComponent>()!;

    /// <summary>
    /// The lookup is static and answers for the current peer, so call it within that peer's Run.
    /// </summary>
    private static LadderComponent Ladder() =>
        NetGameObjectSaved.TryGetLive(LadderID, out NetGameObjectSaved? saved) ? saved.GetComponent<LadderComponent>()! : throw new InvalidOperationException("no ladder");

    private static void PlaceLadder()
    {
        GameObject go = GameObject.CreateDetached(Runtime.Current, "Ladder");
        // Stays inactive until the ID, scene flag and both ends are set, so activation sees the
        // finished ladder.
        go.SetActive(false);
        NetGameObjectSaved saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = LadderID;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = new Vector3(0f, 0f, 2f);
        var bottom = new GameObject("Ladder bottom");
        bottom.Transform.Position = new Vector3(0f, 0f, 2f);
        var top = new GameObject("Ladder top");
        top.Transform.Position = new Vector3(0f, 4f, 2f);
        LadderComponent ladder = go.AddComponent<LadderComponent>();
        ladder.Bottom = bottom;
        ladder.Top = top;
        // The object was created detached, so it has to join the active scene before it is
        // switched on.
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        go.SetActive(true);
    }
}
