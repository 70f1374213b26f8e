/*
 * Steps real physics to check two collision rules: a projectile that bounces between walls, and a
 * held object that may vanish when it lands after being thrown. The bounce tests share a wall pair
 * and a shot builder, and read a contact counter on the fired shot beside the bounce component's
 * own count. The throw test hands an object to a team member and lets go of it, then drops it on a
 * floor. Objects are assembled inactive, so their components wake together.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A shot at 10 m/s bouncing between two walls, and a thrown object that vanishes on impact only when the team it is
/// marked for threw it.
/// </summary>
public sealed class ShotCollisionRuleTests : PhysicsTestBase
{
    public ShotCollisionRuleTests()
    {
        HealthWorld.Start();
        Steps(1);
    }

    /// <summary>
    /// With a limit of 3 the third bounce removes the shot, so the counter has heard 2 contacts
    /// while the bounce count is 3. With 0 there is no limit, and the loop ends at the eighth
    /// contact with both counts at 8.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 8)]
    public void BetweenTwoWalls_TheShotBouncesAtFullSpeed_AndIsRemovedOnItsLastBounce(int destroyAfter, int contactsWhileFlying)
    {
        Walls(2f);
        Projectile shot = Bouncer(destroyAfter, rotate: false);
        ProjectileBounceOnCollision bounce = shot.GetComponent<ProjectileBounceOnCollision>()!;
        ContactCounter contacts = shot.GetComponent<ContactCounter>()!;

        // The shot that is removed hears its last contact no more: it ends inactive.
        for (int i = 0; i < 150 && contacts.Count < 8 && shot.GameObject.ActiveSelf; i++)
        {
            Steps(1);
            if (shot.GameObject.ActiveSelf)
            {
                Assert.True(shot.GetComponent<Rigidbody>()!.Velocity.Length() > 9.5f, "kept its speed: " + shot.GetComponent<Rigidbody>()!.Velocity);
            }
        }

        Assert.Equal(contactsWhileFlying, contacts.Count);
        Assert.Equal(destroyAfter > 0, GameObjectPoolingSystem.IsPooled(shot.GameObject) || shot.IsDestroyed);
        Assert.Equal(destroyAfter > 0 ? destroyAfter : contactsWhileFlying, bounce.bounces);
    }

    /// <summary>
    /// The shot keeps hitting walls during the 60 steps, but a gap of 10 outlasts them, so the
    /// contacts after the first add nothing to the count.
    /// </summary>
    [Fact]
    public void ContactsWithinTheGap_CountAsOneBounce()
    {
        Walls(2f);
        Projectile shot = Bouncer(0, rotate: false);
        ProjectileBounceOnCollision bounce = shot.GetComponent<ProjectileBounceOnCollision>()!;
        bounce.MinNextBounce = 10f;

        Steps(60);

        Assert.Equal(1, bounce.bounces);
    }

    /// <summary>
    /// Stops at the first contact, since a second wall would turn the shot round again and hide
    /// whether the first turn was right.
    /// </summary>
    [Fact]
    public void ATurningShot_IsTurnedAwayFromTheWallOnce_AndFliesAlongItsNewForward()
    {
        Walls(2f);
        Projectile shot = Bouncer(0, rotate: true);
        ContactCounter contacts = shot.GetComponent<ContactCounter>()!;

        for (int i = 0; i < 50 && contacts.Count == 0; i++)
        {
            Steps(1);
        }

        Assert.Equal(1, contacts.Count);
        Near(-Vector3.UnitZ, shot.Transform.Forward, 1e-3f);
        Near(new Vector3(0f, 0f, -10f), shot.GetComponent<Rigidbody>()!.Velocity, 0.05f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AThrownObjectMarkedForTheCrew_VanishesOnItsFirstImpact_OnlyWhenACrewMemberThrewIt(bool crewThrows, bool vanishes)
    {
        Team crew = Asset.Create<Team>("Crew");
        Team raiders = Asset.Create<Team>("Raiders");
        Floor();
        GameObject thrower = Holder(crewThrows ? crew : raiders);
        // Set after the thrower is built, because Holder sets the next id for itself and would
        // otherwise overwrite the one meant for the pot.
        NetGameObjectSaved.SetNextNewObjID(9402);
        var pot = new GameObject("fire pot");
        pot.SetActive(false);
        pot.Transform.Position = new Vector3(0f, 3f, 0f);
        pot.AddComponent<NetGameObjectSaved>();
        pot.AddComponent<SphereCollider>().Radius = 0.2f;
        pot.AddComponent<Rigidbody>();
        pot.AddComponent<RigidbodyComponent>();
        HoldableObjectComponent holdable = pot.AddComponent<HoldableObjectComponent>();
        DestroyOrPoolOnCollisionAfterFiredByTeam rule = pot.AddComponent<DestroyOrPoolOnCollisionAfterFiredByTeam>();
        rule.DestroyOrPoolAfterFiredByTeam = crew;
        pot.SetActive(true);
        holdable.HeldBy.SetValueLocal(thrower.GetComponent<NetGameObjectSaved>());
        Assert.False(rule.destroyOrPoolOnImpact, "held changes nothing");

        // Letting go counts as the throw: the rule looks at the team of the last holder and arms
        // itself when that is the crew.
        holdable.HeldBy.SetValueLocal(null);
        Assert.Equal(vanishes, rule.destroyOrPoolOnImpact);
        // Being held may have moved the pot or stopped its physics, so both transform and body are
        // put back 3 m up and the body is made dynamic before the drop.
        pot.Transform.Position = new Vector3(0f, 3f, 0f);
        pot.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 3f, 0f);
        pot.GetComponent<Rigidbody>()!.IsKinematic = false;
        Steps(60);

        Assert.Equal(vanishes, pot.IsDestroyed || GameObjectPoolingSystem.IsPooled(pot) || !pot.ActiveSelf);
        // False in both cases: the raiders' throw never armed it, and the crew's throw used it up
        // on impact.
        Assert.False(rule.destroyOrPoolOnImpact);
    }

    private static GameObject Holder(Team team)
    {
        NetGameObjectSaved.SetNextNewObjID(9401);
        var root = new GameObject("Thrower");
        root.SetActive(false);
        root.Transform.Position = new Vector3(5f, 1f, 0f);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        root.AddComponent<HoldHoldableObjectComponent>();
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Each wall is 1 m thick and its centre lies half a metre beyond the gap, so for 2 m apart the
    /// inner faces are at z = 1 and z = -1. The sync puts the colliders in place before the shot is
    /// fired.
    /// </summary>
    private static void Walls(float apart)
    {
        Box("north wall", new Vector3(0f, 1f, (apart / 2f) + 0.5f), new Vector3(4f, 4f, 1f));
        Box("south wall", new Vector3(0f, 1f, -(apart / 2f) - 0.5f), new Vector3(4f, 4f, 1f));
        Physics.SyncTransforms();
    }

    private static Projectile Bouncer(int destroyAfter, bool rotate)
    {
        var ball = new GameObject("ricochet");
        ball.SetActive(false);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = ball.AddComponent<Projectile>();
        // Equal ends of the range fix the launch speed at 10, which the speed checks rely on.
        ball.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        ProjectileBounceOnCollision bounce = ball.AddComponent<ProjectileBounceOnCollision>();
        bounce.DestroyAfterBounces = destroyAfter;
        bounce.RotateProjectile = rotate;
        // Sits on the same object as the bounce component, so contacts heard and bounces counted
        // can be compared.
        ball.AddComponent<ContactCounter>();
        return ShotRig.FireStraight(projectile, null, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
    }

    private sealed class ContactCounter : Component, ICollisionHandler
    {
        public int Count { get; private set; }

        public void OnCollisionEnter(in Collision collision) => Count++;

        public void OnCollisionStay(in Collision collision)
        {
        }

        public void OnCollisionExit(in Collision collision)
        {
        }
    }
}
