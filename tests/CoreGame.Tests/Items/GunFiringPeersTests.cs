/*
 * Fires one shot and checks that two peers with separate object worlds end up with identical
 * results. The constructor builds the same gun on each peer, Arm puts it in a character's hand
 * with ten rounds and a recorder, and one peer makes the attempt. After a few room frames
 * AssertSameShotOnBothPeers compares the two recordings, the ammunition and the rate of fire.
 * Engine objects are reached inside the owning peer's Run; ids and recorded strings are what the
 * tests compare across peers.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub, each gun firing a seeded number of projectiles with seeded spread and a
/// seeded rate of fire: the guest player's shot and the host's AI's shot make the same projectiles on both peers, and
/// both peers take the same ammunition.
/// </summary>
public sealed class GunFiringPeersTests : IDisposable
{
    /// <summary>
    /// Both peers build their own copy of the AI under this id, which is how a shot made on the
    /// host finds the matching character on the guest.
    /// </summary>
    private const int AiId = 930001;
    private const int Rounds = 10;

    /// <summary>
    /// Four inventory slots are needed because Arm fills the slot at index 1.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, root => root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4));
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;
    /// <summary>
    /// What each peer saw, in order: one line per projectile with position and direction, then one
    /// line with the rate of fire.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, List<string>> _seen = new();

    public GunFiringPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            _seen[peer] = new List<string>();
            // The gun, its model and its ammunition are made once per peer, so the peers share no
            // object and equal results have to come from equal random draws.
            peer.Run(() =>
            {
                var model = new GameObject("Scatter model");
                model.SetActive(false);
                // The ranges for rate, projectile count and angle are wide, so peers that drew
                // from different seeds would be very unlikely to agree.
                model.AddComponent<GunHeldObj>().RateOfFire = new Range(0.2f, 3f);
                model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(2f, 6f);
                model.AddComponent<SeededSpread>();
                var bolt = new GameObject("bolt");
                bolt.SetActive(false);
                bolt.AddComponent<Projectile>();
                GunItem gun = Asset.Create<GunItem>("Scatter");
                gun.HeldPrefab = model;
                gun.Projectile = bolt;
                gun.AmmoType = Asset.Create<AmmoItem>("Pellets");
                gun.AmmoType.MaxStackAmount = 100;
                // Registering the assets lets Arm look the gun up by name.
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun);
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun.AmmoType);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayersShot_MakesTheSameProjectilesOnBothPeers_AndTakesItsAmmunitionOnBoth(bool spendsItself)
    {
        // The guest's own character has the same id on the host, so one number finds the right
        // hand on both peers.
        int id = Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() => Arm(HandOf(peer, id), peer, spendsItself));
        }

        // Only the guest makes the attempt; the frames that follow give the shot time to reach the
        // host.
        Guest.Run(() => Assert.True(HandOf(Guest, id).TryShootGunOnline()));
        _rig.Room.Frames(4);

        AssertSameShotOnBothPeers(id, Rounds - 1);
        // Shows that the host fired because of a call from the guest's client and not through a
        // decision of its own.
        Assert.Equal(Host.Run(() => HandOf(Host, id).ShootGunFromPosition.LastReceivedFromClient),
            Host.ClientOf(Guest));
    }

    [Fact]
    public void AnAIsShot_IsComputedByEachPeer_AndMakesTheSameProjectilesOnBoth()
    {
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                // Has to come before the networked component is added, which takes this id. The
                // object stays inactive until it is complete.
                NetGameObjectSaved.SetNextNewObjID(AiId);
                var ai = new GameObject("Sentry");
                ai.SetActive(false);
                ai.Transform.Position = new Vector3(-6f, 0f, 3f);
                ai.AddComponent<NetGameObjectSaved>();
                ai.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
                ai.AddComponent<MainHoldingItemComponent>();
                ai.AddComponent<CoreCharacterComponent>();
                ai.SetActive(true);
                Arm(ai.GetComponent<MainHoldingItemComponent>()!, peer);
            });
        }

        _rig.Room.Frames(2);
        Host.Run(() => Assert.True(HandOf(Host, AiId).TryShootGunOnline()));
        _rig.Room.Frames(4);

        AssertSameShotOnBothPeers(AiId, Rounds - 1);
        Guest.Run(() =>
        {
            MainHoldingItemComponent hand = HandOf(Guest, AiId);
            // The guest received the order to shoot, but no position and direction: it worked
            // those out from its own copy of the AI. A player's shot goes the other way and sends
            // its numbers.
            Assert.NotNull(hand.ShootGun.LastReceivedFromClient);
            Assert.Null(hand.ShootGunFromPosition.LastReceivedFromClient);
        });
    }

    /// <summary>
    /// Must run inside the peer's Run, since it changes that peer's gun asset. When the gun spends
    /// itself it has no ammunition type, so the gun fills the slot and its stack limit is raised to
    /// hold ten.
    /// </summary>
    private void Arm(MainHoldingItemComponent hand, CoreGamePeer peer, bool spendsItself = false)
    {
        GunItem gun = AssetsSystem.GetAsset<GunItem>("Scatter")!;
        hand.TakeAmmo = true;
        if (spendsItself)
        {
            gun.AmmoType = null;
            gun.MaxStackAmount = 100;
        }

        hand.inventory!.SetAmountAtIndex(1, new InventoryItemAmount(spendsItself ? gun : gun.AmmoType, Rounds), false, false);
        hand.HeldItem.SetValueLocal(gun);
        List<string> seen = _seen[peer];
        // Positions and directions are written down while the shot is reported, before later
        // frames can move the projectiles. As text they are compared exactly, with no tolerance.
        hand.Event_ShotProjectiles.AddTarget(shot =>
        {
            foreach (Projectile projectile in shot)
            {
                seen.Add(projectile.Transform.Position + " " + projectile.Transform.Forward);
            }

            seen.Add("next shot after " + hand.LastUsedRateOfFire);
        });
    }

    private void AssertSameShotOnBothPeers(int id, int roundsLeft)
    {
        List<string> host = _seen[Host];
        // Two to six projectile lines plus the rate line make three to seven. The lower bound also
        // keeps two empty recordings from passing as equal.
        Assert.InRange(host.Count, 3, 7);
        Assert.Equal(host, _seen[Guest]);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int left, float rate) = peer.Run(() =>
            {
                MainHoldingItemComponent hand = HandOf(peer, id);
                // Counting through the held gun works for both kinds of ammunition, pellets or the
                // gun itself.
                return (hand.inventory!.GetAmmoCount(hand.HeldGun), hand.LastUsedRateOfFire);
            });
            Assert.Equal(roundsLeft, left);
            Assert.InRange(rate, 0.2f, 3f);
        }
    }

    /// <summary>
    /// Finds the character's hand on one peer and fails the test if the id is not live there. Some
    /// callers are already inside the same peer's Run, so the calls nest.
    /// </summary>
    private static MainHoldingItemComponent HandOf(CoreGamePeer peer, int id) => peer.Run(() =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<MainHoldingItemComponent>()!;
    });

    /// <summary>Turns each projectile by a random angle, drawn from the shot's seed.</summary>
    public sealed class SeededSpread : Component, HeldObjSetProjectileDirectionInterface
    {
        public Vector3 SetProjectileDirection(Vector3 direction, Projectile projectile, int projNum, int projTotal,
            Vector3 characterVerticalDirection)
        {
            // Takes one draw per projectile, so the angles match across peers only if the
            // generator is in the same state and the projectiles are handled in the same order.
            // The draw is in degrees and converted to radians: 30 becomes about 0.524.
            float angle = Runtime.Random.Range(-30f, 30f) * MathF.PI / 180f;
            return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(characterVerticalDirection, angle));
        }
    }
}
