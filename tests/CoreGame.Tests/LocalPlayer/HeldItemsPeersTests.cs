/*
 * Proves that an aim decided on the guest shows on the host's copy of the guest's player. The
 * constructor gives each player on both peers a held model that aims while its use button is down.
 * The tests then change input or control locks on the guest, run room frames so the network values
 * travel, and read the result on the host. Reads go through OnHost, which turns the guest player's
 * network id into the host's own copy of that player, so a component of one peer is never
 * inspected on the other.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A host and a guest on the loopback hub: a remote copy aims by its owner's held-down flag and not-aiming flag.</summary>
public sealed class HeldItemsPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1);
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HeldItemsPeersTests()
    {
        _players = _rig.SpawnAll();
        // The held model aims only while its use button is down, on every peer.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                foreach (CorePlayerComponent player in CorePlayerComponent.AllInstances)
                {
                    var model = new GameObject("held model");
                    model.AddComponent<AimingHeldObj>().PlayerAiming = PlayerAim.OnInputDown;
                    player.GetComponent<MainHoldingItemComponent>()!.CurrentHeld = model;
                }
            });
        }

        _rig.Room.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    private int GuestPlayerId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// The players dictionary holds each peer's own instance, so the host's copy is looked up by
    /// the shared object id. A missing copy throws rather than letting an assertion run on nothing.
    /// </summary>
    private T OnHost<T>(Func<CorePlayerComponent, T> read) => Host.Run(() =>
        read(NetVariables.NetGameObjectSaved.TryGetLive(GuestPlayerId, out var saved) ? saved.GetComponent<CorePlayerComponent>()! : throw new InvalidOperationException("no copy")));

    private bool RemoteAiming => OnHost(p => p.GetComponent<MainHoldingItemComponent>()!.Aiming);

    [Fact]
    public void TheRemoteCopy_AimsByTheOwnersFlag_AndStopsWhenTheOwnerIsInAMenu()
    {
        // With no local use-items part on this copy, its aim cannot come from input read on the
        // host.
        Assert.Null(OnHost(p => p.GetComponent<PlayerUseHeldItemsComponent>()!.LocalPlayerUseHeldItems_Nullable));
        Assert.False(RemoteAiming);

        Guest.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, true));
        _rig.Room.Frames(6);
        Assert.True(OnHost(p => p.GetComponent<MainHoldingItemComponent>()!.IsUseItemInputButtonHeldDown.Value));
        Assert.True(RemoteAiming);

        // The owner's controls lock: its flags drop and the remote copy stops aiming.
        Guest.Run(() => _players[Guest].LocalPlayerMapped_Nullable!.LockControlsForGameTime(100f));
        _rig.Room.Frames(6);
        Assert.True(OnHost(p => p.GetComponent<PlayerUseHeldItemsComponent>()!.PlayerNotAiming.Value));
        Assert.False(RemoteAiming);

        // The lock is lifted and the button released before frames run again, so aiming cannot
        // resume in between. The not-aiming flag then falls while the aim stays off, now because
        // of the button.
        Guest.Run(() => _players[Guest].LocalPlayerMapped_Nullable!.ClearLockControlsForGameTime());
        Guest.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, false));
        _rig.Room.Frames(6);
        Assert.False(OnHost(p => p.GetComponent<PlayerUseHeldItemsComponent>()!.PlayerNotAiming.Value));
        Assert.False(RemoteAiming);
    }

    [Fact]
    public void NotAimingAlone_StopsTheRemoteAim_EvenWithTheFlagDown()
    {
        Guest.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, true));
        _rig.Room.Frames(6);
        Assert.True(RemoteAiming);
        OnHost(p =>
        {
            // Written on the host's copy alone: the guest's button stays down, which leaves this
            // flag as the one thing that can end the aim.
            p.GetComponent<PlayerUseHeldItemsComponent>()!.PlayerNotAiming.SetValueLocal(true);
            return true;
        });
        _rig.Room.Frames(1);
        Assert.True(OnHost(p => p.GetComponent<MainHoldingItemComponent>()!.IsUseItemInputButtonHeldDown.Value));
        Assert.False(RemoteAiming);
    }
}
