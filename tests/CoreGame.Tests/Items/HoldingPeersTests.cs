/*
 * Runs a host and a guest side by side and checks what one learns from the other, both for an item
 * change and for a shot call. Code inside a peer's Run works in that peer's own world, and
 * Room.Frames gives messages the time to cross. Objects are not shared between the worlds, so an
 * id taken on one peer is used to find its copy on the other. The constructor gives each peer its
 * own blaster under the same name before any test refers to it.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest on the loopback hub: an item change on the authority builds the same model on both.</summary>
public sealed class HoldingPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1);
    /// <summary>
    /// Keyed by peer, each entry being that peer's own player. An entry is used inside the Run of
    /// its peer.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HoldingPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // Each peer builds its own template and item. The name Blaster ties them together, as
            // GetAsset looks the item up by it, so it must be the same on both.
            peer.Run(() =>
            {
                var template = new GameObject("Blaster model");
                template.SetActive(false);
                template.AddComponent<GunHeldObj>();
                var grip = new GameObject("grip");
                grip.Transform.SetParent(template.Transform, false);
                grip.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.1f, 0.3f);
                template.AddComponent<HoldPositionHeldObj>().HoldPosition = grip.Transform;
                GunItem gun = Asset.Create<GunItem>("Blaster");
                gun.HeldPrefab = template;
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AnItemChangeOnTheAuthority_BuildsTheSameHeldModelOnBothPeers()
    {
        CoreGamePeer host = _rig.Host;
        int id = host.Run(() => _players[host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        host.Run(() => Hand(_players[host]).HeldItem.SetValueOnline(AssetsSystem.GetAsset<GunItem>("Blaster")));
        // SetValueOnline takes effect on the guest only after its message has arrived; checking at
        // once would find an empty hand there.
        _rig.Room.Frames(4);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (string? model, string? parent, bool gun, System.Numerics.Vector3 at) = peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(id, out var saved));
                MainHoldingItemComponent hand = Hand(saved.GetComponent<CorePlayerComponent>()!);
                GameObject? held = hand.CurrentHeld;
                return (held?.Name, held?.Transform.Parent?.GameObject.Name, hand.CurrentHeldGunModel is not null,
                    held?.Transform.LocalPosition ?? default);
            });
            // Just the start of the name is compared, which leaves room for a suffix on the clone.
            // The position below is the opposite of the grip's offset (0, 0.1, 0.3).
            Assert.StartsWith("Blaster model", model, StringComparison.Ordinal);
            Assert.Equal("Holder", parent);
            Assert.True(gun);
            Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0f, -0.1f, -0.3f), at) < 1e-5f, at.ToString());
        }
    }

    /// <summary>
    /// The first row shows that a proper call does produce a shot on the host. Each other row
    /// breaks one condition, so a zero can be put down to that one.
    /// </summary>
    [Theory]
    [InlineData("the sender's own", 1)]
    [InlineData("not finite", 0)]
    [InlineData("too far", 0)]
    [InlineData("not the sender's", 0)]
    public void AShotCallThatIsNotFiniteNearOrTheSendersOwn_IsRefusedWhereItArrives(string fault, int shots)
    {
        CoreGamePeer host = _rig.Host;
        CoreGamePeer guest = _rig.Room[1];
        if (shots == 0 && fault != "not the sender's")
        {
            // The sender's own run refuses it as well.
            _rig.Room.Guard.Expect("Refused ShootGunFromPosition");
        }

        int hostPlayer = host.Run(() => _players[host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        int guestPlayer = guest.Run(() => _players[guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        // For the ownership case the guest calls on the host's hand, with a position right at that
        // hand, so nothing but the owner is wrong.
        int target = fault == "not the sender's" ? hostPlayer : guestPlayer;
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(target, out var saved));
                MainHoldingItemComponent hand = Hand(saved.GetComponent<CorePlayerComponent>()!);
                // Set locally on both peers, so the blaster is in hand on each without waiting for
                // an item change to cross.
                hand.HeldItem.SetValueLocal(AssetsSystem.GetAsset<GunItem>("Blaster"));
            });
        }

        int hostShots = 0;
        host.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(target, out var saved));
            // Counted on the host, where the call arrives, so a shot that ran on the guest alone
            // would not show.
            Hand(saved.GetComponent<CorePlayerComponent>()!).Event_AfterUsedHeld.AddTarget(() => hostShots++);
        });
        guest.Run(() =>
        {
            Assert.True(NetGameObjectSaved.TryGetLive(target, out var saved));
            MainHoldingItemComponent hand = Hand(saved.GetComponent<CorePlayerComponent>()!);
            System.Numerics.Vector3 at = hand.Transform.Position;
            // NaN spoils the position itself, and 500 units puts it far from the hand.
            System.Numerics.Vector3 position = fault switch
            {
                "not finite" => new System.Numerics.Vector3(float.NaN, 0f, 0f),
                "too far" => at + new System.Numerics.Vector3(500f, 0f, 0f),
                _ => at,
            };
            hand.ShootGunFromPosition.RunOnline(position, System.Numerics.Vector3.UnitZ, at);
        });
        _rig.Room.Frames(4);

        Assert.Equal(shots, hostShots);
    }

    private static MainHoldingItemComponent Hand(CorePlayerComponent player) => player.GetComponent<MainHoldingItemComponent>()!;
}
