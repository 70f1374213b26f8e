/*
 * Compares what a host and a guest see of the guest's hand. The constructor spawns the players and
 * registers the same named guns on each peer; the tests then act inside a peer's Run, advance the
 * room's frames so that changes can travel, and read the result on the other side. HandOf finds
 * the guest's hand on either peer by its network id, and Record writes the shots seen there into
 * _seen for comparison.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub: a guest's burst with spread and recoil makes the same projectiles on both
/// peers, a charge is built on each peer from the networked input, and the guest's hotbar choice reaches the host's
/// view of its hand.
/// </summary>
public sealed class GunBehaviourPeersTests : IDisposable
{
    /// <summary>
    /// Ammunition put into the guest's inventory for the burst.
    /// </summary>
    private const int Rounds = 20;

    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        // Six slots with the first four as hotbar: slots 0 and 2 can be held, while slot 5 only
        // stores ammunition.
        root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(6);
        root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = 4;
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;
    /// <summary>
    /// What each peer saw of its shots, in order; filled by Record and compared as a whole.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, List<string>> _seen = new();

    public GunBehaviourPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            _seen[peer] = new List<string>();
            peer.Run(() =>
            {
                var model = new GameObject("Volley model");
                model.SetActive(false);
                // The ranges are wide on purpose: fire rate, shot count, projectile count and
                // angles can all differ from shot to shot, so equal records mean that both peers
                // arrived at the same values.
                model.AddComponent<GunHeldObj>().RateOfFire = new Range(0.2f, 3f);
                model.AddComponent<BurstFireGunHeldObj>().ShotCount = new Range(3f, 5f);
                model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(3f, 5f);
                SpreadGunHeldObj spread = model.AddComponent<SpreadGunHeldObj>();
                spread.SpreadAngle = new Range(20f, 40f);
                spread.SpreadRandomness = 0.5f;
                spread.spreadType = SpreadType.Both;
                model.AddComponent<RecoilGunHeldObj>().MaxRandomAngle = 10f;
                var bolt = new GameObject("bolt");
                bolt.SetActive(false);
                bolt.AddComponent<Projectile>();
                GunItem gun = Asset.Create<GunItem>("Volley");
                gun.HeldPrefab = model;
                gun.Projectile = bolt;
                gun.AmmoType = Asset.Create<AmmoItem>("Shells");
                gun.AmmoType.MaxStackAmount = 100;
                // Both peers register their assets under the same names, which is how the tests
                // fetch them later.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun);
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun.AmmoType);

                var bowModel = new GameObject("Bow model");
                bowModel.SetActive(false);
                bowModel.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
                bowModel.AddComponent<ChargedHeldObj>().ChargeTime = 1f;
                GunItem bow = Asset.Create<GunItem>("Bow");
                bow.HeldPrefab = bowModel;
                bow.Projectile = bolt;
                bow.FireOnRelease = true;
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(bow);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    /// <summary>
    /// Read on the guest, but valid for looking up the same player object on the host.
    /// </summary>
    private int GuestId => Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    [Fact]
    public void ABurstOfSpreadVolleysWithRecoil_MakesTheSameProjectilesOnBothPeers()
    {
        int id = GuestId;
        Guest.Run(() =>
        {
            MainHoldingItemComponent hand = HandOf(Guest, id);
            GunItem gun = AssetsSystem.GetAsset<GunItem>("Volley")!;
            hand.inventory!.SetAmountAtIndex(0, new InventoryItemAmount(gun, 1), true, false);
            hand.inventory!.SetAmountAtIndex(5, new InventoryItemAmount(gun.AmmoType, Rounds), true, false);
        });
        // Lets the gun reach the host's view of the hand; Record asserts that it is held there.
        _rig.Room.Frames(5);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // Both peers must be listening before the trigger is pulled, or the first shot would
            // be missing from a record.
            peer.Run(() => Record(HandOf(peer, id), peer));
        }

        Guest.Run(() => Assert.True(HandOf(Guest, id).TryShootGunOnline()));
        // Gives the rest of the burst time to be fired and to reach the host.
        for (int i = 0; i < 40; i++)
        {
            _rig.Room.Frames(1);
        }

        List<string> host = _seen[Host];
        // Counts only the entries that open a shot; those starting with "next shot" don't match
        // the prefix. The range also keeps two empty records from passing as equal.
        int shots = host.Count(s => s.StartsWith("shot", StringComparison.Ordinal));
        Assert.InRange(shots, 3, 5);
        Assert.Equal(host, _seen[Guest]);
    }

    [Fact]
    public void ACharge_IsBuiltOnEachPeerFromTheNetworkedInput()
    {
        int id = GuestId;
        Guest.Run(() => HandOf(Guest, id).inventory!.SetAmountAtIndex(0,
            new InventoryItemAmount(AssetsSystem.GetAsset<GunItem>("Bow"), 1), true, false));
        _rig.Room.Frames(5);
        Assert.Equal("Bow", Host.Run(() => HandOf(Host, id).HeldItem.Value?.Name));
        Guest.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, true));
        // Long enough to build part of the charge, too short to fill it: the ranges below shut out
        // both 0 and 1.
        _rig.Room.Frames(20);
        Assert.True(Host.Run(() => HandOf(Host, id).IsUseItemInputButtonHeldDown.Value));

        float onGuest = Guest.Run(() => HandOf(Guest, id).CurrentCharge.Value);
        float onHost = Host.Run(() => HandOf(Host, id).CurrentCharge.Value);
        Assert.InRange(onGuest, 0.05f, 0.999f);
        Assert.InRange(onHost, 0.05f, 0.999f);
        // The peers may differ a little, since the host starts charging only once the input has
        // reached it.
        Assert.InRange(onHost - onGuest, -0.15f, 0.15f);

        // The release shoots with the guest's own charge and sets it back to 0 on both peers.
        Guest.Run(() => LocalPlayerRig.Device.SetMouseButton(MouseButton.Left, false));
        _rig.Room.Frames(4);
        Assert.Equal(0f, Guest.Run(() => HandOf(Guest, id).CurrentCharge.Value));
        Assert.Equal(0f, Host.Run(() => HandOf(Host, id).CurrentCharge.Value));
    }

    [Fact]
    public void TheGuestsHotbarChoice_ReachesTheHostsViewOfItsHand_AndTheHostNeverWritesIt()
    {
        int id = GuestId;
        Guest.Run(() =>
        {
            MainHoldingItemComponent hand = HandOf(Guest, id);
            hand.inventory!.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<GunItem>("Bow"), 1), true, false);
            hand.inventory!.SetAmountAtIndex(2, new InventoryItemAmount(AssetsSystem.GetAsset<GunItem>("Volley"), 1), true, false);
        });
        _rig.Room.Frames(5);
        Assert.Equal("Bow", Host.Run(() => HandOf(Host, id).HeldItem.Value?.Name));

        // The host's own view of the selection changes nothing in a hand it has no authority over.
        Host.Run(() => HandOf(Host, id).hotbar!.Selected.SetValueLocal(2));
        _rig.Room.Frames(3);
        Assert.Equal("Bow", Host.Run(() => HandOf(Host, id).HeldItem.Value?.Name));

        // The same choice made by the guest, who owns the hand, does travel and changes the held
        // item on both peers.
        Guest.Run(() => HandOf(Guest, id).hotbar!.SetSelectedIndex(2, true));
        _rig.Room.Frames(5);
        Assert.Equal("Volley", Host.Run(() => HandOf(Host, id).HeldItem.Value?.Name));
        Assert.Equal("Volley", Guest.Run(() => HandOf(Guest, id).HeldItem.Value?.Name));
    }

    /// <summary>
    /// Notes for each shot the number of projectiles, the direction of each and the fire rate used,
    /// so a difference in any of them breaks the comparison. Must run inside the given peer's Run.
    /// </summary>
    private void Record(MainHoldingItemComponent hand, CoreGamePeer peer)
    {
        Assert.Equal("Volley", hand.HeldItem.Value?.Name);
        // Set on each peer, so both take ammunition under the same rule.
        hand.TakeAmmo = true;
        List<string> seen = _seen[peer];
        hand.Event_ShotProjectiles.AddTarget(shot =>
        {
            seen.Add("shot of " + shot.Count);
            foreach (Projectile projectile in shot)
            {
                seen.Add(projectile.Transform.Forward.ToString());
            }

            seen.Add("next shot after " + hand.LastUsedRateOfFire);
        });
    }

    /// <summary>
    /// Looks the id up among the live objects of the given peer and fails the test if there is
    /// none. Callers already inside that peer's Run may use it too.
    /// </summary>
    private static MainHoldingItemComponent HandOf(CoreGamePeer peer, int id) => peer.Run(() =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<MainHoldingItemComponent>()!;
    });
}
