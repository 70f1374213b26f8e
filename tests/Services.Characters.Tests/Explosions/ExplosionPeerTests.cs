/*
 * Sets off the same explosion on a host and a guest and checks that each health is damaged once on
 * both. Every object is created on each peer under a shared network id, so the copies belong
 * together. Code that touches a peer's objects goes through that peer's Run, and Frames advances
 * the peers so that queries answer and messages arrive.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Interfaces;
using Services.Characters.Explosions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Explosions;

public sealed class ExplosionPeerTests : CharactersPeersTestBase
{
    private const int NearId = 760;
    private const int FarId = 761;
    private const int ShooterId = 770;

    public ExplosionPeerTests()
    {
        foreach (CharactersPeer peer in Peers)
        {
            // Each peer needs a query service of its own, created inside its Run, before an
            // explosion there can look for colliders.
            peer.Run(() => new GameObject("queries").AddComponent<ASyncRaycastSystem>());
        }
    }

    /// <summary>
    /// Both peers set off the same explosion; only the deciding peer accepts each hit and sends it, so each health
    /// takes it once on both: the victim's authority (the host) without a shooter, the shooter's peer with one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ExplosionOnBothPeers_DamagesEachHealthOnce(bool guestShoots)
    {
        var victims = new List<(CharactersPeer Peer, TestHealth Near, TestHealth Far)>();
        foreach (CharactersPeer peer in Peers)
        {
            victims.Add((peer, Victim(peer, NearId, 1f), Victim(peer, FarId, 3f)));
        }

        // Both calls name the guest's client, as the host knows it and as the guest knows itself,
        // so the two copies agree on who has authority.
        TestAttacker? hostShooter = guestShoots ? Shooter(Host, Host.ClientOf(Guest)) : null;
        TestAttacker? guestShooter = guestShoots ? Shooter(Guest, Guest.Local) : null;
        Frames();

        Host.Run(() => Explode(hostShooter));
        Guest.Run(() => Explode(guestShooter));
        Frames(6, 0.02);

        foreach ((CharactersPeer peer, TestHealth near, TestHealth far) in victims)
        {
            peer.Run(() =>
            {
                Assert.Single(near.Applied);
                Assert.Single(far.Applied);
                // Linear falloff from 25 to a quarter at radius 5: at distance 1 it is 25 * (1 -
                // 0.75 * 1 / 5) = 21.25, and at 3 it is 13.75. A hit applied twice would take
                // double.
                Assert.Equal(100f - 21.25f, near.CurrentHealth.Value, 3);
                Assert.Equal(100f - 13.75f, far.CurrentHealth.Value, 3);
                Assert.Equal(guestShoots, near.LastDamage.Attacker is not null);
            });
        }
    }

    private static void Explode(TestAttacker? shooter)
    {
        var gameObject = new GameObject("explosion");
        // Enabling sets the explosion off, so force and owner must be set while the object is
        // inactive.
        gameObject.SetActive(false);
        ExplosionOnEnabled explosion = gameObject.AddComponent<ExplosionOnEnabled>();
        explosion.Force = 0f;
        explosion.Owner = shooter?.GameObject;
        gameObject.SetActive(true);
    }

    private static TestHealth Victim(CharactersPeer peer, int id, float distance) =>
        Create<TestHealth>(peer, id, "victim " + id, h =>
        {
            h.CurrentHealth.Value = 100f;
            // Rounding would hide the fractions that the test compares.
            h.RoundHealthValue = false;
            h.OnDeath = HealthComponentOnDeath.None;
            h.Transform.Position = new Vector3(distance + 0.5f, 0f, 0f);
            h.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        });

    private static TestAttacker Shooter(CharactersPeer peer, NetVariables.NetClient? authority)
    {
        // Placed 50 up, far outside the blast, so the shooter plays no part as a victim.
        TestAttacker shooter = Create<TestAttacker>(peer, ShooterId, "shooter", a => a.Transform.Position = new Vector3(0f, 50f, 0f));
        peer.Run(() => GivenAuthority.Give(shooter, authority));
        return shooter;
    }
}
