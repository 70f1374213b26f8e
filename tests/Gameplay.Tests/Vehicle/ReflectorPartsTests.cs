/*
 * Checks what works around a ReflectorCollider by running physics steps and reading the state they
 * leave behind. The tests that shoot build a trigger sphere with Reflector, send a projectile into
 * it and use the shot's ReflectedBy to prove the hit before they judge stamina, ownership or the
 * landing marker. The constructor prepares the health world and adds a saved game system when
 * there is none. The toggle test fires nothing and only counts steps.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// What stands beside a reflector: the stamina its holder spends, its on and off timer on the saved game's clock,
/// and an arc shot it sends back along its own arc with the landing marker placed anew.
/// </summary>
public sealed class ReflectorPartsTests : PhysicsTestBase
{
    private static readonly Vector3 Centre = new(0f, 1f, 5f);

    public ReflectorPartsTests()
    {
        HealthWorld.Start();
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }

        Steps(1);
    }

    /// <summary>
    /// Both rows reflect the shot and only the payment differs: 50 energy pays the cost of 3 and
    /// leaves 47, while 2 cannot pay and stays 2. The arrow starts at z 2 and meets the sphere at 5
    /// - 1 - 0.1 = 3.9, so at speed 10 it needs about 0.19 seconds.
    /// </summary>
    [Theory]
    [InlineData(50f, 47f)]
    [InlineData(2f, 2f)]
    public void EveryReflection_CostsTheHolderItsStamina_AndAFailedSpendStillReflects(float energy, float left)
    {
        ReflectorCollider reflector = Reflector();
        UseStaminaOnReflectComponent cost = reflector.GameObject.AddComponent<UseStaminaOnReflectComponent>();
        cost.StaminaCost = 3;
        var holder = new GameObject("Holder");
        // The holder stays inactive until its energy values are set, so the component wakes with
        // them. With a gain speed of zero, no refill can hide what was spent.
        holder.SetActive(false);
        StaminaEnergyComponent stamina = holder.AddComponent<StaminaEnergyComponent>();
        stamina.StartEnergy = energy;
        stamina.EnergyGainSpeed = 0f;
        holder.SetActive(true);
        Steps(1);
        cost.SetAsHeldBy(stamina);
        Assert.Same(stamina, cost.staminaComponent);

        Projectile shot = ShotRig.FireStraight(Arrow(), null, new Vector3(0f, 1f, 2f), Vector3.UnitZ);
        Steps(12);

        Assert.Same(reflector, shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
        Assert.Equal(left, stamina.CurrentEnergy.Value);

        cost.SetAsHeldBy(null);
        Assert.Null(cost.staminaComponent);
    }

    /// <summary>
    /// SetReflectorOwner is not called here, so the reflection has nobody to hand the shot to and
    /// clears both owner values. The check before the steps shows that the archer's character was
    /// there to lose.
    /// </summary>
    [Fact]
    public void AReflectorWithoutAnOwner_LeavesTheShotNobodys()
    {
        ReflectorCollider reflector = Reflector();
        var archer = new GameObject("Archer");
        archer.AddComponent<CoreCharacterComponent>();
        Projectile shot = ShotRig.FireStraight(Arrow(), archer, new Vector3(0f, 1f, 2f), Vector3.UnitZ);
        Assert.NotNull(shot.OwnerCharacter);

        Steps(12);

        Assert.Same(reflector, shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
        Assert.Null(shot.Owner);
        Assert.Null(shot.OwnerCharacter);
    }

    /// <summary>
    /// Each switch is bracketed by two checks: still off after 96 steps and on after 106, then
    /// still on after 146 and off after 161. At 50 steps a second that fits 2 seconds off, then 1
    /// second on.
    /// </summary>
    [Fact]
    public void TheToggle_SwitchesAnActiveReflectorOffAtOnce_ForItsEnabledTime_ThenOnForItsDisabledTime()
    {
        var reflector = new GameObject("spinning shield");
        var timer = new GameObject("shield timer").AddComponent<ReflectorToggleAfterTimeComponent>();
        timer.Reflector = reflector;
        timer.EnabledTime = 2f;
        timer.DisabledTime = 1f;

        Steps(1);
        Assert.False(reflector.ActiveSelf);
        Steps(95);
        Assert.False(reflector.ActiveSelf);
        Steps(10);
        Assert.True(reflector.ActiveSelf);
        Steps(40);
        Assert.True(reflector.ActiveSelf);
        Steps(15);
        Assert.False(reflector.ActiveSelf);
    }

    [Fact]
    public void AnArcShot_IsSentBackAlongItsArc_AsTheReflectorsOwners_WithItsLandingMarkerMovedBack()
    {
        ReflectorCollider reflector = Reflector();
        var owner = new GameObject("Tower");
        owner.AddComponent<CoreCharacterComponent>();
        reflector.SetReflectorOwner(owner);
        WalkerCharacterComponent thrower = ShotRig.Walker("Thrower", new Vector3(0f, 0f, -2f));
        thrower.GetComponent<Rigidbody>()!.IsKinematic = true;
        var ring = new GameObject("ring");
        ring.SetActive(false);
        Projectile template = ShotRig.Arc("bomb", bomb =>
        {
            bomb.AddComponent<ProjectileReflectable>();
            bomb.AddComponent<ProjectileTrajectoryReticle>().Reticle = ring;
        }, speed: 0.5f, height: 0f);
        Projectile shot = ShotRig.Fire(template, thrower, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f));
        ProjectileTrajectoryReticle reticle = shot.GetComponent<ProjectileTrajectoryReticle>()!;
        // The marker sits 0.05 above the end of the arc, so a target at height 1 puts it at 1.05.
        Near(new Vector3(0f, 1.05f, 10f), reticle.activeReticle!.Transform.Position, 1e-3f);

        // Stops at the first step that shows a reflection. The limit of 100 ends the loop for a
        // shot that misses, and the ReflectedBy check below then fails.
        for (int i = 0; i < 100 && shot.GetComponent<ProjectileReflectable>()!.ReflectedBy is null; i++)
        {
            Steps(1);
        }

        Steps(2);
        ProjectileTrajectoryVelocity arc = shot.GetComponent<ProjectileTrajectoryVelocity>()!;
        Assert.Same(reflector, shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
        Assert.Same(owner, shot.Owner);
        // The way back ends where the shot was fired, at z 0, and not at the thrower, who stands
        // at z -2.
        Assert.Equal(new Vector3(0f, 1f, 0f), arc.EndPos);
        Assert.True(shot.GetComponent<Rigidbody>()!.Velocity.Z < 0f, "flies back");
        Near(new Vector3(0f, 1.05f, 0f), reticle.activeReticle!.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The object is active from the start, so the sphere is made a trigger before the reflector
    /// joins it.
    /// </summary>
    private static ReflectorCollider Reflector()
    {
        var shield = new GameObject("shield");
        shield.Transform.Position = Centre;
        SphereCollider face = shield.AddComponent<SphereCollider>();
        face.Radius = 1f;
        face.IsTrigger = true;
        return shield.AddComponent<ReflectorCollider>();
    }

    private static Projectile Arrow()
    {
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        arrow.AddComponent<SphereCollider>().Radius = 0.1f;
        arrow.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = arrow.AddComponent<Projectile>();
        // Equal ends of the range pin the speed to 10, which the step counts in the tests rely on.
        arrow.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        arrow.AddComponent<ProjectileReflectable>();
        return projectile;
    }
}
