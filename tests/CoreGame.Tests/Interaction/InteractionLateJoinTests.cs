/*
 * Checks that a guest who joins in the middle of a host's timed interaction sees it on its own
 * copy of the host's player. The late peer is added first, the crank is built on both peers under
 * one id, the host starts holding, and only then does the guest join.
 */
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;

namespace CoreGame.Tests.Interaction;

/// <summary>A guest joins while the host holds a timed interaction.</summary>
public sealed class InteractionLateJoinTests : IDisposable
{
    private readonly InteractRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AGuestJoiningDuringAHold_LearnsWhatTheHostHolds()
    {
        CoreGamePeer host = _rig.Host;
        CoreGamePeer late = _rig.Rig.AddLatePeer("guest1");
        // The late peer must already exist here to get its own crank. The hold time is long so
        // that the interaction is still running after the join and its 90 frames.
        Dictionary<CoreGamePeer, GameObject> crank = _rig.Interactable("crank", _rig.PlayerAt(host) + new System.Numerics.Vector3(0f, 0f, 2f),
            go => go.AddComponent<TestHeldHandler>().HoldTime = 10f);
        _rig.Room.Frames(10);
        _rig.Press(host, Key.E);
        _rig.Room.Frames(20);
        Assert.NotNull(host.Run(() => _rig.Interact(host, _rig.Players[host]).InteractingWith.Value));

        // The test scene is not saved, so the joiner learns of the host's player from the host's announcement.
        _rig.Room.Guard.Expect("player has incorrect ID: 0 - should have ID: ");
        _rig.Room.Guard.Expect("Received request for player object from client");
        _rig.Room.Guard.Expect("Received player data to create new player object from client");
        _rig.Room.JoinAll();
        _rig.Room.Frames(90);

        // The rig's Players were spawned before the late peer was added, so the guest's copy of
        // the host's player is looked up by the shared instance id.
        int hostPlayerId = host.Run(() => _rig.Players[host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        PlayerInteractComponent hostOnGuest = late.Run(() =>
            NetGameObjectSaved.TryGetLive(hostPlayerId, out var saved) ? saved.GetComponent<PlayerInteractComponent>()! : throw new InvalidOperationException("no copy"));
        Assert.False(late.Run(() => crank[late].IsDestroyed));
        Assert.Same(late.Run(() => crank[late].GetComponent<TestHeldHandler>()), late.Run(() => hostOnGuest.InteractingWith.Value));
        Assert.True(late.Run(() => hostOnGuest.IsInteracting));
    }
}
