/*
 * Checks that bodies, shots and damage come out equal on a host and a guest. Each test makes the
 * same objects under the same ids on both peers, with work done inside a peer's Run so that it
 * acts on that peer's world. One call or clock change then starts the action, Frames lets it reach
 * both sides, and the asserts compare the two results. Dictionaries keyed by peer hold the
 * matching objects.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Maths;
using NetVariables;
using Services.Characters.Connected;
using Services.Characters.Projectiles;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Connected;

public sealed class BodiesAndShotsPeerTests : CharactersPeersTestBase
{
    /// <summary>
    /// The same id is used on both peers, which is what pairs the two copies for an online call.
    /// </summary>
    private const int GunId = 880;
    private const int VictimId = 881;

    [Fact]
    public void OneShotRunOnBothPeers_MakesEqualLocalProjectiles()
    {
        var guns = new Dictionary<CharactersPeer, TestGun>();
        foreach (CharactersPeer peer in Peers)
        {
            // The template is built inside Run because its objects must belong to the peer that
            // will copy it.
            guns[peer] = Create<TestGun>(peer, GunId, "gun", g => g.Template = peer.Run(() => Template()));
        }

        Frames();
        Host.Run(() => guns[Host].Fire.RunOnline(new Vector3(0f, 0f, 1f)));
        Frames();

        List<Projectile> hostShot = guns[Host].Shot;
        List<Projectile> guestShot = guns[Guest].Shot;
        Assert.Equal(3, hostShot.Count);
        Assert.Equal(3, guestShot.Count);
        for (int i = 0; i < 3; i++)
        {
            float hostSpeed = Host.Run(() => hostShot[i].GetComponent<ProjectileLaunchVelocity>()!.LastLaunchSpeed);
            float guestSpeed = Guest.Run(() => guestShot[i].GetComponent<ProjectileLaunchVelocity>()!.LastLaunchSpeed);
            // The speed is drawn from 20 to 80 on each peer, with no value passed in the call, so
            // exact equality shows that both made the same draws.
            Assert.InRange(hostSpeed, 20f, 80f);
            Assert.Equal(hostSpeed, guestSpeed);
        }

        // Guards against a fixed speed, which would pass the equality check without any random
        // draw.
        Assert.NotEqual(hostShot[0].GetComponent<ProjectileLaunchVelocity>()!.LastLaunchSpeed,
            hostShot[1].GetComponent<ProjectileLaunchVelocity>()!.LastLaunchSpeed);
    }

    [Fact]
    public void ABodyMadeFromTheSameParts_GetsTheSameIdOnBothPeers_AndRemovingConnectionsOnceClearsBoth()
    {
        var parts = new Dictionary<CharactersPeer, ConnectToBodyComponent[]>();
        foreach (CharactersPeer peer in Peers)
        {
            parts[peer] = peer.Run(() =>
            {
                BodyWorld.Register();
                // The highest id, 9, sits in the middle of the chain and leads. The first free id
                // after it is 10, which both peers must work out for themselves.
                ConnectToBodyComponent[] made = [BodyWorld.Part(5, Vector3.Zero, "A"), BodyWorld.Part(9, Vector3.UnitX, "B"),
                    BodyWorld.Part(7, new Vector3(2f, 0f, 0f), "C")];
                BodyWorld.Chain(made);
                return made;
            });
        }

        Frames();
        int hostBody = Host.Run(() => BodyWorld.IdOf(BodyWorld.BodyOf(parts[Host][0])));
        int guestBody = Guest.Run(() => BodyWorld.IdOf(BodyWorld.BodyOf(parts[Guest][0])));
        Assert.Equal(10, hostBody);
        Assert.Equal(hostBody, guestBody);

        // Called once, on the host; the guest's links must go through the same online call.
        Host.Run(() => parts[Host][1].RemoveAllConnections.RunOnline());
        Frames();

        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.Empty(parts[peer][1].ConnectedTo);
                Assert.DoesNotContain(parts[peer][1], parts[peer][0].ConnectedTo);
                Assert.DoesNotContain(parts[peer][1], parts[peer][2].ConnectedTo);
            });
        }
    }

    [Fact]
    public void ADrainDecidedOnTheAuthority_LowersHealthOnBothPeers()
    {
        var victims = new Dictionary<CharactersPeer, TestHealth>();
        foreach (CharactersPeer peer in Peers)
        {
            // The clock is set before the component exists, so the drain counts from 20 and not
            // from zero.
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = 20);
            victims[peer] = Create<TestHealth>(peer, VictimId, "burning", h =>
            {
                h.CurrentHealth.Value = 10f;
                h.OnDeath = HealthComponentOnDeath.None;
                h.GameObject.AddComponent<SelfDamageOverTimeComponent>().DamageAmount = 2f;
            });
        }

        Frames();
        foreach (CharactersPeer peer in Peers)
        {
            // Moves both clocks on by 1.5 s, enough for one drain.
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime = 21.5);
        }

        Frames();

        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                // One drain of 2 takes 10 to 8. If the guest also applied its own, it would show 6
                // and two entries in Applied.
                Assert.Equal(8f, victims[peer].CurrentHealth.Value);
                Assert.Single(victims[peer].Applied);
            });
        }
    }

    private static Projectile Template()
    {
        var gameObject = new GameObject("pellet");
        // Switched off before the parts are added, so the template itself does not fly or collide.
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(20f, 80f);
        return projectile;
    }

    /// <summary>A gun whose shot runs on every peer under one seed, as the item layer's shots do.</summary>
    private sealed class TestGun : NetComponent
    {
        public Projectile Template { get; set; } = null!;

        public List<Projectile> Shot { get; private set; } = new();

        public OnlineMethod<Vector3> Fire { get; } = new();

        /// <summary>
        /// Nothing but the shared name ties this to Fire, so rename both together. It starts the
        /// shot one direction vector ahead of the gun, asks for 3 projectiles and replaces the list
        /// from the shot before.
        /// </summary>
        private void Fire_Called(Vector3 direction) =>
            Shot = Template.ShootProjectiles(Transform.Position + direction, direction, GameObject, null, 1f, false, this, 3, null);
    }
}
