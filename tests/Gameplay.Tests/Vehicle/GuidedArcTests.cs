/*
 * Fires arc shots through ShotRig and inspects the components that steer them, mark their landing
 * point or delay their gravity. Guided and Marked supply the shot templates, and a kinematic
 * walker high above the line of fire serves as shooter. A test sets the shooter's aim, fires,
 * advances physics by a known number of steps and then reads the arc's end point or the marker.
 * The last test needs no shot: it triggers an attack tag directly and follows its marker from
 * creation to removal.
 */
using System.Numerics;
using CoreGame.Behaviours.Patrol;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Gameplay.Vehicle;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Arc shots fired from (0, 1, 0) towards (0, 1, 10) by a walker: the end point following the shooter's aim, the
/// landing marker, late gravity, and the target marker of a tagged attack animation.
/// </summary>
public sealed class GuidedArcTests : PhysicsTestBase
{
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);
    private static readonly Vector3 End = new(0f, 1f, 10f);

    public GuidedArcTests()
    {
        HealthWorld.Start();
        Steps(1);
    }

    /// <summary>
    /// Both rows use the same amount per step, 0.6. As a share it covers 0.6 of the 10 metres,
    /// which is 6; as a distance it is just 0.6 metres.
    /// </summary>
    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 0.6f)]
    public void AnEndPoint10MetresFromTheAim_MovesTowardsIt_ByTheShareOrTheDistanceOfOneFrame(bool lerp, float moved)
    {
        WalkerCharacterComponent shooter = ShotRig.Walker("Gunner", new Vector3(0f, 20f, -1f));
        // Keeps gravity from pulling the shooter down from its height while the physics steps run.
        shooter.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The aim is shifted along X alone, so the end point's movement shows up in one
        // coordinate.
        shooter.GetComponent<ShotRig.AlwaysHand>()!.Aim = End + new Vector3(10f, 0f, 0f);
        Projectile shot = ShotRig.Fire(Guided(lerp), shooter, Muzzle, End);

        Steps(1);

        ProjectileTrajectoryVelocity arc = shot.GetComponent<ProjectileTrajectoryVelocity>()!;
        Near(End + new Vector3(moved, 0f, 0f), arc.EndPos, 1e-3f);
    }

    [Fact]
    public void GuidanceStopsForGood_OnceTheShootersAIPatrols_EvenWhenItSwitchesBack()
    {
        WalkerCharacterComponent shooter = ShotRig.Walker("Gunner", new Vector3(0f, 20f, -1f), root =>
        {
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.StartState = root.AddComponent<ChasingState>();
            // Present but disabled, so the AI begins in the chasing state and patrols only when
            // the test switches it.
            root.AddComponent<PatrolState>().Enabled = false;
        });
        shooter.GetComponent<Rigidbody>()!.IsKinematic = true;
        ShotRig.AlwaysHand hand = shooter.GetComponent<ShotRig.AlwaysHand>()!;
        hand.Aim = End + new Vector3(10f, 0f, 0f);
        Steps(1);
        CharacterAIComponent ai = shooter.GetComponent<CharacterAIComponent>()!;
        Projectile shot = ShotRig.Fire(Guided(true), shooter, Muzzle, End);
        ProjectileTrajectoryVelocity arc = shot.GetComponent<ProjectileTrajectoryVelocity>()!;
        Steps(1);
        // Shows that guidance worked before the switch; otherwise an end point that stays still
        // later would prove nothing.
        Assert.True(arc.EndPos.X > 5f, "guided at first: " + arc.EndPos);

        ai.SwitchToStateLocal(shooter.GetComponent<PatrolState>());
        // The shot needs a step to notice the patrol. The end point is recorded after it and must
        // not move again.
        Steps(1);
        Vector3 stopped = arc.EndPos;
        ai.SwitchToStartState(false);
        // The aim jumps to the opposite side, so guidance that resumed would visibly drag the end
        // point back within the three steps.
        hand.Aim = End - new Vector3(10f, 0f, 0f);
        Steps(3);

        Assert.True(shot.GetComponent<ProjectileTrajectoryGuided>()!.ownerSwitchedStates);
        Assert.Equal(stopped, arc.EndPos);
    }

    [Fact]
    public void OverEmptySpace_TheMarkerSits5CentimetresAboveTheComputedGroundPoint_WithoutRotation()
    {
        WalkerCharacterComponent shooter = Floating();
        Projectile shot = ShotRig.Fire(Marked(), shooter, Muzzle, End);

        GameObject marker = shot.GetComponent<ProjectileTrajectoryReticle>()!.activeReticle!;

        ProjectileTrajectoryVelocity arc = shot.GetComponent<ProjectileTrajectoryVelocity>()!;
        // Recomputed from the arc's own start, end and height, so the check follows the shot's
        // real path instead of a fixed position.
        Vector3 ground = ProjectileTrajectoryVelocity.FindParabolaGround(out _, arc.StartPos, arc.EndPos, arc.Height, 0.1f);
        Near(ground + new Vector3(0f, 0.05f, 0f), marker.Transform.Position, 1e-4f);
        Assert.Equal(Quaternion.Identity, marker.Transform.Rotation);
        Assert.Equal(new Vector3(2f), marker.Transform.LocalScale);
    }

    [Fact]
    public void OverASlope_TheMarkerLiesOnIt_UpAlongItsNormal_UntilTheShotLands_ThenGoesBackToItsPool()
    {
        BoxCollider ramp = Box("ramp", new Vector3(0f, -2f, 10f), new Vector3(20f, 1f, 20f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        // Passes the new rotation to the physics world before firing; without it, ray casts could
        // still meet the ramp unrotated.
        Physics.SyncTransforms();
        WalkerCharacterComponent shooter = Floating();
        Projectile shot = ShotRig.Fire(Marked(), shooter, Muzzle, new Vector3(0f, -1f, 10f));
        ProjectileTrajectoryReticle reticle = shot.GetComponent<ProjectileTrajectoryReticle>()!;
        GameObject marker = reticle.activeReticle!;

        Vector3 normal = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, marker.Transform.Rotation);
        Near(normal, up, 1e-3f);
        Assert.True(Physics.Raycast(marker.Transform.Position, -Vector3.UnitY, out RaycastHit below, 1f), "above the ramp");
        // Compared to two decimals, which leaves room for the slope's small effect on a vertical
        // measurement.
        Assert.Equal(0.05f, below.Distance, 2);

        // Enough steps for the shot to come down on the ramp, which is what releases the marker.
        Steps(80);

        Assert.True(reticle.landed);
        Assert.Null(reticle.activeReticle);
        Assert.True(GameObjectPoolingSystem.IsPooled(marker));
    }

    [Fact]
    public void LateGravity_IsOffForTheGivenTime_ThenOn()
    {
        Projectile template = ShotRig.Arc("dropper", shot => shot.AddComponent<ProjectileUseGravityAftertime>().EnableGravityAfterDuration = 0.5f);
        // Gravity starts switched on in the template, so finding it off after firing shows that
        // the component turned it off.
        template.GetComponent<Rigidbody>()!.UseGravity = true;
        Projectile shot = ShotRig.FireStraight(template, null, Muzzle, Vector3.UnitZ);
        Rigidbody body = shot.GetComponent<Rigidbody>()!;

        // The half second has to run out between the 20th and the 26th step; the two checks
        // enclose that moment.
        Steps(20);
        Assert.False(body.UseGravity);
        Steps(6);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void ATaggedAttack_LaysItsTargetMarkerAtTheAnchor_ScaledToItsRadius_AndLeavingTheStateRemovesIt()
    {
        GameObject markerTemplate = new("target ring");
        markerTemplate.SetActive(false);
        var boss = new GameObject("Boss");
        var anchor = new GameObject("slam point");
        anchor.Transform.SetParent(boss.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        // Marks the place for the ring. The tag sits on the hand, a sibling of this anchor, so the
        // two are connected only through the boss they share.
        anchor.AddComponent<TrajectoryReticleOnAnimationTagTransform>();
        var hand = new GameObject("hand");
        hand.Transform.SetParent(boss.Transform, false);
        TrajectoryReticleOnAnimationTag tag = hand.AddComponent<TrajectoryReticleOnAnimationTag>();
        tag.TargetReticle = markerTemplate;
        tag.ReticleRadius = 3f;

        // Called directly, so the test needs no animation to play.
        tag.Trigger();
        GameObject marker = tag.spawnedTargetReticle!;
        Near(new Vector3(0f, 0f, 4f), marker.Transform.Position, 1e-4f);
        Assert.Equal(new Vector3(3f), marker.Transform.LocalScale);

        ((ClearMeleeAnimationTagOnExitStateInterface)tag).ExitedAnimationState();
        Assert.Null(tag.spawnedTargetReticle);
        // The marker may be returned to a pool or destroyed; either way it is gone from the scene.
        Assert.True(GameObjectPoolingSystem.IsPooled(marker) || marker.IsDestroyed);
    }

    /// <summary>
    /// A shooter held 30 metres up by its kinematic body, well away from the shot's path and from
    /// the ground the marker looks for.
    /// </summary>
    private static WalkerCharacterComponent Floating()
    {
        WalkerCharacterComponent shooter = ShotRig.Walker("Gunner", new Vector3(0f, 30f, -3f));
        shooter.GetComponent<Rigidbody>()!.IsKinematic = true;
        return shooter;
    }

    /// <summary>
    /// Template of a shot whose end point follows the shooter's aim; the flag chooses between
    /// moving by a share of the remaining gap and by a fixed distance.
    /// </summary>
    private static Projectile Guided(bool lerp) => ShotRig.Arc("guided", shot =>
    {
        ProjectileTrajectoryGuided guided = shot.AddComponent<ProjectileTrajectoryGuided>();
        guided.Lerp = lerp;
    }, speed: 0.2f);

    /// <summary>
    /// Template of a shot with a landing marker of scale 2. The ring stays inactive as it is just a
    /// source for the markers shown, and RemoveOnCollision is what makes the marker go when the
    /// shot lands.
    /// </summary>
    private static Projectile Marked()
    {
        var marker = new GameObject("ring");
        marker.SetActive(false);
        return ShotRig.Arc("lobbed", shot =>
        {
            ProjectileTrajectoryReticle reticle = shot.AddComponent<ProjectileTrajectoryReticle>();
            reticle.Reticle = marker;
            reticle.ReticleScale = 2f;
            reticle.RemoveOnCollision = true;
        });
    }

    /// <summary>
    /// An empty state that gives the AI something other than PatrolState to start in and return to.
    /// </summary>
    private sealed class ChasingState : CharacterStateBase
    {
    }
}
