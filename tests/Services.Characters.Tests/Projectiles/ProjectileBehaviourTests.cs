/*
 * Fires real shots from small templates and checks what the optional behaviours do to speed,
 * steering, collisions and lifetime. A test adds the behaviour to a template, shoots it through
 * the base class and inspects the returned instance, either at once or after stepping the
 * simulation. Behaviours that depend on the shooter are switched on by components added to the
 * owner instead. Timed behaviours are checked on both sides of their deadline, so the number of
 * steps between assertions matters.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.Projectiles;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Projectiles;

public sealed class ProjectileBehaviourTests : ProjectileTestBase
{
    /// <summary>
    /// The unscaled launch speed is 50. A charge of 0.5 gives 50 * 0.5 = 25, but only when scaling
    /// is on: the first row keeps 50 at zero charge. The last row doubles the velocity to 100 while
    /// the recorded speed stays at 50.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, 50f, 50f)]
    [InlineData(true, 0f, false, 0f, 0f)]
    [InlineData(true, 0.5f, false, 25f, 25f)]
    [InlineData(false, 1f, true, 50f, 100f)]
    public void TheLaunch_ScalesWithChargeAndThePlayerFactor_WhichLastLaunchSpeedLeavesOut(bool scaleWithCharge, float charge, bool player,
        float lastSpeed, float velocity)
    {
        TestCharacter owner = Owner(o =>
        {
            // The factor of 2 is set on the template in all rows, yet it takes effect only when
            // the owner carries this component.
            if (player)
            {
                o.AddComponent<PlayerProjectileSpeedMultiplyComponent>();
            }
        });
        Projectile template = Template(t =>
        {
            ProjectileLaunchVelocity launch = t.AddComponent<ProjectileLaunchVelocity>();
            launch.ScaleVelocityWithCharge = scaleWithCharge;
            launch.PlayerMultiply = 2f;
        });

        Projectile shot = Assert.Single(Shoot(template, owner.GameObject, charge: charge));

        ProjectileLaunchVelocity fired = shot.GetComponent<ProjectileLaunchVelocity>()!;
        Assert.Equal(lastSpeed, fired.LastLaunchSpeed, 4);
        Assert.Equal(velocity, fired.LastLaunchVelocity.Z, 4);
        Assert.Equal(velocity, shot.GetComponent<Rigidbody>()!.Velocity.Z, 4);
    }

    [Fact]
    public void TheOwnersSpeedModifier_ChangesTheLaunchSpeed()
    {
        TestCharacter owner = Owner(o => o.AddComponent<OwnerProjectileSpeedModifier>().GetModifiedProjectileSpeed.AddTarget(s => s + 10f));
        Projectile shot = Assert.Single(Shoot(Template(t => t.AddComponent<ProjectileLaunchVelocity>()), owner.GameObject));

        Assert.Equal(60f, shot.GetComponent<ProjectileLaunchVelocity>()!.LastLaunchSpeed);
    }

    /// <summary>
    /// Only the part of the owner's velocity along the shot counts: 4 forward at 0.5 adds 2. Moving
    /// backwards would give -4 but is held at 0, so a retreating owner does not slow the shot, and
    /// sideways motion has no forward part.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0.5f, 2f)]
    [InlineData(-4f, 0f, 1f, 0f)]
    [InlineData(0f, 4f, 1f, 0f)]
    public void OwnerVelocity_IsAddedOnlyForwardAlongTheShot(float forward, float sideways, float percent, float expected)
    {
        var owner = new GameObject("cart").AddComponent<Rigidbody>();
        owner.UseGravity = false;
        owner.Velocity = new Vector3(sideways, 0f, forward);
        ProjectileLaunchVelocity launch = Template(t => t.AddComponent<ProjectileLaunchVelocity>()).GetComponent<ProjectileLaunchVelocity>()!;
        launch.AddedVelocityPercent = percent;
        launch.AddOwnerVelocity = true;

        Assert.Equal(expected, launch.CalculateAddedOwnerSpeed(owner, Vector3.UnitZ), 4);
        Assert.Equal(50f + expected, launch.GetMaxSpeed(owner, Vector3.UnitZ, false), 4);
        // A shot without an owner body is valid and adds nothing.
        Assert.Equal(0f, launch.CalculateAddedOwnerSpeed(null, Vector3.UnitZ));
    }

    /// <summary>
    /// From the muzzle at (0, 1, 1) the dead target is 2 units away, the near one about 5.4 and the
    /// far one about 8.1. The dead one would win on distance alone, so picking the near one shows
    /// that dead targets are skipped.
    /// </summary>
    [Fact]
    public void Homing_WaitsBeforeItsFirstSearch_TakesTheNearestLiveTarget_AndDropsItOnceOutOfReach()
    {
        TestCharacter owner = Owner(o => o.AddComponent<TestHealth>().CurrentHealth.Value = 100f);
        TestHealth near = Target(new Vector3(2f, 1f, 6f), "near");
        Target(new Vector3(-4f, 1f, 8f), "far");
        TestHealth dead = Target(new Vector3(0f, 1f, 3f), "dead");
        dead.HpReachedZero.SetValueLocal(true);
        dead.IsDead.SetValueLocal(true);
        Projectile template = Template(t =>
        {
            // Equal bounds pin the speed to 1, slow enough that the shot barely leaves the muzzle
            // and the distances to the targets hardly change.
            t.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(1f, 1f);
            ProjectileHoming homing = t.AddComponent<ProjectileHoming>();
            homing.WaitTime = 0.1f;
            homing.HomingDistance = 8f;
        });

        Projectile shot = Assert.Single(Shoot(template, owner.GameObject));
        ProjectileHoming homed = shot.GetComponent<ProjectileHoming>()!;
        Settle(3);
        Assert.Null(homed.Target);

        Settle(6);
        Assert.Same(near, homed.Target);
        // Homing may turn the velocity but must keep its length at the launch speed.
        Assert.Equal(1f, shot.GetComponent<Rigidbody>()!.Velocity.Length(), 3);

        near.Transform.Position = new Vector3(0f, 50f, 0f);
        // Moving a transform does not by itself update the physics scene, so without this the next
        // search could still find the target at its old place.
        Physics.SyncTransforms();
        Settle(8);
        // Either no target or the far one is acceptable here; only holding on to the one out of
        // reach is wrong.
        Assert.NotSame(near, homed.Target);
    }

    /// <summary>
    /// The first shot's reset is due at 1 second, but the shot is pooled at 0.5 and fired again one
    /// frame later, which puts the second reset just after 1.5 seconds. At about 1.1 seconds the
    /// first deadline has passed and the ignore must still hold; at about 1.6 it must be gone.
    /// </summary>
    [Fact]
    public void ResettingOwnerCollisions_SkipsAShotWhoseInstanceWasFiredAgain()
    {
        TestCharacter owner = Owner(o => o.AddComponent<ResetProjectileCollisionAfterTimeOnFired>().AfterTime = 1f);
        Projectile template = Template(t => t.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Foundation.Util.Maths.Range(10f, 10f));
        Projectile first = Assert.Single(Shoot(template, owner.GameObject));
        Collider ownerCollider = owner.MainCollider!;
        Frames(0.5);
        Foundation.Util.Pooling.GameObjectPoolingSystem.PoolOrDestroy(first.GameObject);
        Frame(Step);
        Projectile again = Assert.Single(Shoot(template, owner.GameObject));
        // If the pool handed out another instance, the checks below would not cover reuse at all.
        Assert.Same(first, again);

        Frames(0.6);
        Assert.True(Physics.GetIgnoreCollision(again.ProjectileColliders![0], ownerCollider));

        Frames(0.5);
        Assert.False(Physics.GetIgnoreCollision(again.ProjectileColliders![0], ownerCollider));
        // With no resets pending the component turns itself off.
        Assert.False(owner.GetComponent<ResetProjectileCollisionAfterTimeOnFired>()!.Enabled);
    }

    /// <summary>
    /// The wall's front face is at z = 2.75 and the shot has a radius of 0.1, so contact comes
    /// after 1.65 units, or about 0.165 seconds at speed 10.
    /// </summary>
    [Fact]
    public void PoolOnCollision_WithoutAMinimumSpeed_PoolsOnAnyContact()
    {
        Block("wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 0.5f));
        Projectile template = Template(t =>
        {
            t.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(10f, 10f);
            t.AddComponent<DestroyOrPoolOnCollision>();
        });
        Projectile shot = Assert.Single(Shoot(template, null));

        Settle(20);

        Assert.True(IsBackInPool(shot));
    }

    [Fact]
    public void ScaleWithCharge_AndNoCollisionForATime_ApplyWhenFired()
    {
        Projectile template = Template(t =>
        {
            t.AddComponent<ProjectileScaleWithCharge>();
            t.AddComponent<ProjectileNoCollisionForTime>().ForTime = 0.1f;
        });
        Projectile shot = Assert.Single(Shoot(template, null, charge: 1f));

        Assert.Equal(new Vector3(2f), shot.Transform.LocalScale);
        // Read before any step runs, so collisions must already be off when the shot leaves the
        // call, not from the first update on.
        Assert.False(shot.GetComponent<Rigidbody>()!.DetectCollisions);
        Settle(8);
        Assert.True(shot.GetComponent<Rigidbody>()!.DetectCollisions);
        Assert.False(shot.GetComponent<ProjectileNoCollisionForTime>()!.Enabled);
    }

    [Fact]
    public void TheSineWave_WeavesSidewaysAtTheLaunchSpeed()
    {
        Projectile template = Template(t =>
        {
            t.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(4f, 4f);
            ProjectileSineWaveVelocity wave = t.AddComponent<ProjectileSineWaveVelocity>();
            wave.Amplitude = 2f;
            wave.Frequency = MathF.PI;
        });
        Projectile shot = Assert.Single(Shoot(template, null));

        Frames(0.5);

        Vector3 velocity = shot.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(4f, velocity.Z, 3);
        // After half a second the sideways speed is 2 * sin(π * 0.5) = 2, the crest of the wave.
        // The range leaves room for being a few steps off the crest, while the forward speed stays
        // at 4.
        Assert.InRange(velocity.X, 1.8f, 2.01f);
    }

    private void Frames(double seconds)
    {
        // The small tolerance absorbs rounding in the sum. With a step of 0.1 and 0.8 seconds,
        // eight additions give 0.7999999999999999, which would otherwise run a ninth frame.
        for (double t = 0; t < seconds - 1e-9; t += Step)
        {
            Frame(Step);
        }
    }

    /// <summary>
    /// The collider gives physics queries something to find; health alone would leave the target
    /// invisible to them.
    /// </summary>
    private TestHealth Target(Vector3 position, string name) =>
        Health(100f, h =>
        {
            h.Transform.Position = position;
            h.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        }, name: name);
}
