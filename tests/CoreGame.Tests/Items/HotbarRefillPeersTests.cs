/*
 * Checks that a refill without waiting time leaves the same full stack on host and guest. The
 * constructor spawns the players and loads "Darts" on each peer, with a maximum of 5 and a refill
 * time of zero. A test puts one dart into slot 0 on the peer that owns the player, lets six frames
 * pass, and reads the slot on both peers.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub whose players carry a group hotbar with refills: an instant top-up is sent
/// by every peer, and where the send is refused the peer keeps the same value as the others.
/// </summary>
public sealed class HotbarRefillPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(4);
        root.AddComponent<SelectedHotbarItemGroupComponent>();
        root.AddComponent<RefillHotbarInventoryComponent>();
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HotbarRefillPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                WeaponItem darts = Asset.Create<WeaponItem>("Darts");
                darts.MaxStackAmount = 5;
                // Zero time between refills makes the stack fill at once instead of step by step.
                // The module must be on each peer's own copy of the item, since each peer runs its
                // own refill.
                darts.ItemModules.Add(new RefillableInventoryItemModule { TimeBetweenRefill = 0f });
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(darts);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The number is the index of the peer whose player is used: 0 for the host, 1 for the guest.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnInstantTopUp_EndsFullOnEveryPeer_WhoeverHasTheAuthority(int owner)
    {
        CoreGamePeer authority = _rig.Room[owner];
        int id = authority.Run(() => _players[authority].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        // Only a single dart is ever written by the test, so the 5 read below has to come from the
        // refill.
        authority.Run(() => SlotsOf(authority, id).SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<WeaponItem>("Darts"), 1), true, false));
        _rig.Room.Frames(6);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(5, peer.Run(() => SlotsOf(peer, id).GetAmountAtIndex(0).Amount));
        }
    }

    [Fact]
    public void AGuestWhoseTopUpSendIsRefused_EndsWithTheHostsValue()
    {
        CoreGamePeer host = _rig.Room[0];
        CoreGamePeer guest = _rig.Room[1];
        int id = host.Run(() => _players[host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

        // The host's player: the guest may not change its slots online.
        Assert.False(guest.Run(() => SlotsOf(guest, id).Amounts.LocalClientHasOnlinePermission(true, false)));
        host.Run(() => SlotsOf(host, id).SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<WeaponItem>("Darts"), 1), true, false));
        _rig.Room.Frames(6);

        // Both amounts are compared as a pair, so a failure shows which peer is off.
        Assert.Equal((5, 5), (host.Run(() => SlotsOf(host, id).GetAmountAtIndex(0).Amount), guest.Run(() => SlotsOf(guest, id).GetAmountAtIndex(0).Amount)));
    }

    /// <summary>
    /// Finds the same player's slots on the given peer through the shared object id.
    /// </summary>
    private static HotbarInventoryComponent SlotsOf(CoreGamePeer peer, int id) => peer.Run(() =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<HotbarInventoryComponent>()!;
    });
}
