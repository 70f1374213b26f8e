/*
 * Follows movement, look and lock-on values from the peer that sets them to the copy of the same
 * player on the other peer. Each peer has its own objects, so a test takes the player's network id
 * on one side and looks up the live copy on the other. Input is given to one peer, frames carry
 * the values across the loopback hub, and the two sides are compared within the rounding of the
 * wire format.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A host and a guest on the loopback hub: move direction, look offsets and lock-on reach the other peer.</summary>
public sealed class MovementPeersTests : IDisposable
{
    /// <summary>
    /// One guest besides the host. The collider and the test target on the player root let the host
    /// lock on to the guest's player and count how often that target is told.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<LockOnTestTarget>();
    });

    /// <summary>
    /// Maps each peer to its own player as that peer sees it; copies on the other side are reached
    /// through the id instead.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public MovementPeersTests() => _players = _rig.SpawnAll();

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    private int GuestPlayerId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// Finds the host's copy by network id. It throws when there is none, so a player that never
    /// arrived is not mistaken for a wrong value.
    /// </summary>
    private T OnHost<T>(int id, Func<CorePlayerComponent, T> read) => Host.Run(() =>
        read(NetVariables.NetGameObjectSaved.TryGetLive(id, out var saved) ? saved.GetComponent<CorePlayerComponent>()! : throw new InvalidOperationException("no copy")));

    /// <summary>
    /// Two keys give a diagonal of length 1, about 0.7071 an axis, which travels as 0.71 and stays
    /// within 0.01. An unchanged direction must stop being sent: the send time read after 40 frames
    /// is the same 30 frames later. Releasing the keys still brings a zero across.
    /// </summary>
    [Fact]
    public void AGuestsMoveDirection_ReachesTheHost_WithinItsStep_AndStopsAfterThreeRepeats()
    {
        Guest.Run(() => { LocalPlayerRig.Device.Press(Key.W); LocalPlayerRig.Device.Press(Key.D); });
        _rig.Room.Frames(10);

        Vector3 sent = Guest.Run(() => _players[Guest].PlayerMovement.MoveInputDirection.Value);
        Vector3 received = OnHost(GuestPlayerId, p => p.PlayerMovement.MoveInputDirection.Value);
        Assert.Equal(1f, sent.Length(), 3);
        Assert.True(Vector3.Distance(sent, received) <= 0.01f, received.ToString());

        _rig.Room.Frames(30);
        double settled = Guest.Run(() => _players[Guest].PlayerMovement.MoveInputDirection.LastSentOnlineTime);
        _rig.Room.Frames(30);
        Assert.Equal(settled, Guest.Run(() => _players[Guest].PlayerMovement.MoveInputDirection.LastSentOnlineTime));

        Guest.Run(() => { LocalPlayerRig.Device.Release(Key.W); LocalPlayerRig.Device.Release(Key.D); });
        _rig.Room.Frames(10);
        Assert.Equal(Vector3.Zero, OnHost(GuestPlayerId, p => p.PlayerMovement.MoveInputDirection.Value));
    }

    /// <summary>
    /// The pointer is put 6 behind the guest, so the offset, relative to the player, must have a
    /// clearly negative Z. The host's copy gets it as look value, as off-hand value and as the
    /// character's pose, the last with a wider tolerance of 0.05.
    /// </summary>
    [Fact]
    public void AGuestsLookOffset_ReachesTheHost_AndPosesTheRemoteCharacter()
    {
        Vector3 guestAt = Guest.Run(() => _players[Guest].Transform.Position);
        Guest.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(guestAt + new Vector3(0f, 0f, -6f))));
        _rig.Room.Frames(60);

        Vector3 sent = Guest.Run(() => _players[Guest].PlayerMovement.PlayerLookPosition.Value);
        Assert.True(sent.Z < -4f, sent + " normal " + Guest.Run(() => _players[Guest].GetComponent<LocalPlayerIsoLookComponent>()!.AimingNormal));
        Assert.True(Vector3.Distance(sent, OnHost(GuestPlayerId, p => p.PlayerMovement.PlayerLookPosition.Value)) <= 0.01f);
        Assert.True(Vector3.Distance(sent, OnHost(GuestPlayerId, p => p.Character.CharacterLocalLookPosition)) <= 0.05f);
        Assert.True(Vector3.Distance(sent, OnHost(GuestPlayerId, p => p.PlayerMovement.OffHandLookPosition.Value)) <= 0.01f);
    }

    /// <summary>
    /// The target crosses as a reference that each side resolves to its own object: the host sees
    /// its copy of the guest's player, the guest sees its own player. A count of 1 on both sides
    /// shows that neither is told twice. The release must clear the guest's view too.
    /// </summary>
    [Fact]
    public void ALockOnSetOnTheHost_ShowsOnTheGuest_AndTellsTheTargetOnBoth()
    {
        Host.Run(() => LocalPlayerRig.Device.Press(Key.LeftControl));
        _rig.Room.Frames(5);

        int hostPlayerId = Host.Run(() => _players[Host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        Transform? onHost = Host.Run(() => _players[Host].GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value);
        Assert.Same(Host.Run(() => OnHost(GuestPlayerId, p => p.Transform)), onHost);
        Transform? onGuest = Guest.Run(() =>
            NetVariables.NetGameObjectSaved.TryGetLive(hostPlayerId, out var saved) ? saved.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value : null);
        Assert.Same(_players[Guest].Transform, onGuest);
        Assert.Equal(1, Guest.Run(() => _players[Guest].GetComponent<LockOnTestTarget>()!.LockedOnCount));
        Assert.Equal(1, OnHost(GuestPlayerId, p => p.GetComponent<LockOnTestTarget>()!.LockedOnCount));

        Host.Run(() => LocalPlayerRig.Device.Release(Key.LeftControl));
        _rig.Room.Frames(5);
        Assert.Null(Guest.Run(() =>
            NetVariables.NetGameObjectSaved.TryGetLive(hostPlayerId, out var saved) ? saved.GetComponent<PlayerLockOnComponent>()!.LockOnTarget.Value : null));
    }

    [Fact]
    public void ARemoteShotEndPoint_IsUsedForASecond_ThenTheCharactersLookPoint()
    {
        var end = new Vector3(7f, 0f, 9f);
        Guest.Run(() =>
        {
            PlayerIsoLookComponent look = _players[Guest].GetComponent<PlayerIsoLookComponent>()!;
            look.PlayerTrajectoryEndPosition.SetValueLocal(end);
            look.GetPlayerTrajectoryEndPosition();
        });
        _rig.Room.Frames(2);
        // Asks the host's copy afresh at every call, so the same expression can be checked before
        // and after the value runs out.
        Vector3 Remote() => OnHost(GuestPlayerId, p => p.GetComponent<PlayerIsoLookComponent>()!.GetPlayerTrajectoryEndPosition());
        Assert.True(Vector3.Distance(end, Remote()) < 0.1f, Remote().ToString());

        // Frames are a sixtieth of a second: 0.9 s, then 1.1 s after the value came.
        _rig.Room.Frames(52);
        Assert.True(Vector3.Distance(end, Remote()) < 0.1f, Remote().ToString());
        _rig.Room.Frames(12);
        // By now 66 frames have passed without a new value, and the result must equal the
        // character's look point exactly, not approach it.
        Assert.Equal(OnHost(GuestPlayerId, p => p.Character.CharacterWorldLookPosition), Remote());
    }
}
