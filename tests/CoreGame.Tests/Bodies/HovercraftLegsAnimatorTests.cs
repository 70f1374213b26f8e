using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.World;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A hovering body with two-bone legs over a flat floor at height 0, stepped a frame at a time: planted feet, one
/// step at a time with its arc, the landing snap and the set-up's reports.
/// </summary>
public sealed class HovercraftLegsAnimatorTests : EngineTestBase
{
    /// <summary>
    /// The length of a frame in seconds, not a rate, in spite of its name.
    /// </summary>
    private const float Fps = 1f / 60f;

    public HovercraftLegsAnimatorTests()
    {
        // The box is 1 thick and centred at -0.5, which puts its upper face at height 0.
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(100f, 1f, 100f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
    }

    /// <summary>
    /// The first 60 frames let the feet settle. After them the foot's position has to stay exactly
    /// equal, not just close. It rests at 0.05, slightly above the floor.
    /// </summary>
    [Fact]
    public void StandingStill_TheFeetStayPlanted_AndNoLegSteps()
    {
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(4);
        int steps = 0;
        legs.StepCompleted += (_, _) => steps++;
        Frames(60);
        Vector3 before = all[0].FootPosition;

        Frames(60);

        Assert.Equal(0, steps);
        Assert.False(all.Exists(l => l.IsStepping));
        Assert.Equal(before, all[0].FootPosition);
        Assert.Equal(0.05f, before.Y, 3);
    }

    /// <summary>
    /// Moving the root leaves both feet 1.5 behind at the same moment, yet only one may lift.
    /// </summary>
    [Fact]
    public void AMovedBody_StepsOneLegAtATime_ThePeakAtHalfTime_LandingOnTheTarget()
    {
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(2);
        Frames(5);
        var completed = new List<HovercraftLeg>();
        legs.StepCompleted += (leg, _) => completed.Add(leg);

        legs.Transform.Position += new Vector3(0f, 0f, 1.5f);
        Frame(Fps);
        HovercraftLeg stepping = Assert.Single(all, l => l.IsStepping);
        Vector3 start = stepping.StepStartPosition;
        Vector3 target = stepping.StepTargetPosition;

        // The step began at the end of that frame; run to half of the 0.375 s step.
        Frame(0.375f / 2f);
        // At half time the foot is halfway between start and target, raised by the full arc height
        // of 0.4.
        Vector3 middle = Vector3.Lerp(start, target, 0.5f) + new Vector3(0f, 0.4f, 0f);
        Assert.True(Vector3.Distance(middle, stepping.FootPosition) < 1e-3f, "at half time " + stepping.FootPosition + ", expected " + middle);
        Assert.Single(all, l => l.IsStepping);

        // The second half of the 0.375 s ends the step, and the foot must lie on the target
        // exactly.
        Frame(0.375f / 2f);
        Assert.Equal(stepping, completed[0]);
        Assert.Equal(target, stepping.FootPosition);
    }

    /// <summary>
    /// Three frames in the air take the IK weight down to about 0.6 at the fade of 8 per second.
    /// Having it at 1 after a single landing frame shows a snap, not a fade back.
    /// </summary>
    [Fact]
    public void Landing_PlantsTheFeetAtOnce_AndRaisesLanded()
    {
        (HovercraftLegsAnimator legs, HoverStandIn body, List<HovercraftLeg> all) = Crab(2);
        int landed = 0;
        legs.Landed += () => landed++;
        Frames(3);
        body.IsOnGround = false;
        legs.Transform.Position += new Vector3(0f, 0.5f, 0f);
        Frames(3);
        Assert.False(all[0].HasGround);

        legs.Transform.Position -= new Vector3(0f, 0.5f, 0f);
        body.IsOnGround = true;
        Frame(Fps);

        Assert.Equal(1, landed);
        Assert.True(all.TrueForAll(l => l.HasGround && Math.Abs(l.FootPosition.Y - 0.05f) < 1e-3f && l.CurrentIKWeight == 1f));
    }

    /// <summary>
    /// One frame after the miss, about 0.017 s, is within the 0.15 s of grace; another 0.2 s is
    /// past it. `HasGround` itself drops at once.
    /// </summary>
    [Fact]
    public void ABriefMiss_KeepsTheIK_ForTheGraceTime()
    {
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(1);
        Frames(5);

        // Switched off, the animator probes no more, so the miss lasts.
        legs.StepsEnabled = false;
        Frame(Fps);
        Assert.False(all[0].HasGround);
        Assert.True(all[0].HasRecentGround(0.15f));
        Frame(0.2f);
        Assert.False(all[0].HasRecentGround(0.15f));
    }

    /// <summary>
    /// Two faults at once: the root has no hovering body, and its one leg has no bones set. The leg
    /// is added while the object is inactive so that the set-up finds it on activation.
    /// </summary>
    [Fact]
    public void TheSetUp_ReportsALegWithoutBones_AndAnAnimatorWithoutABody()
    {
        ExpectError(HovercraftLegsAnimator.MissingBodyError);
        var root = new GameObject("lonely legs");
        root.SetActive(false);
        root.AddComponent<HovercraftLegsAnimator>().Legs.Add(new GameObject("stump").AddComponent<HovercraftLeg>());
        root.SetActive(true);
        Frame();

        Assert.True(LogSink.Contains("HovercraftLegsAnimator leg 0 is missing Leg1, Leg2, or LegEnd."));
    }

    [Fact]
    public void EveryConfiguredLeg_GetsItsNamedTarget()
    {
        (_, _, List<HovercraftLeg> all) = Crab(2);

        Assert.Equal("leg 0 IK Target", all[0].Target!.GameObject.Name);
    }

    /// <summary>
    /// Leg 0 is next in order and 1.2 off, so leg 1 must be more than 1.2 × 1.5 = 1.8 off to go
    /// first. At 4 it does; at 1.5 leg 0 keeps its turn.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 4f, 1)]
    [InlineData(1.2f, 1.5f, 0)]
    public void TheNextLegInOrder_StepsFirst_UnlessAnotherTrailsMoreThanHalfAgainAsFar(float preferredOff, float otherOff, int steps)
    {
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(2);
        Frames(3);
        Assert.Equal(0, legs.NextLegIndex);
        all[0].SetFootPose(all[0].GroundPosition + new Vector3(0f, 0f, preferredOff), all[0].FootRotation);
        all[1].SetFootPose(all[1].GroundPosition + new Vector3(0f, 0f, otherOff), all[1].FootRotation);

        Frame(Fps);

        // Here `steps` is the index of the leg expected to step, not a count.
        Assert.True(all[steps].IsStepping);
        Assert.False(all[1 - steps].IsStepping);
    }

    /// <summary>
    /// The offset of 0.5 shrinks by exp(-12 / 60), about 0.82, in one frame and leaves about 0.41.
    /// The step distance of 100 keeps a step from starting and moving the foot instead.
    /// </summary>
    [Fact]
    public void WithoutGluing_AFootFollowsItsGroundWithATimeConstantOfATwelfthOfASecond()
    {
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(1);
        legs.Gluing = false;
        legs.StepDistance = 100f;
        Frames(3);
        Vector3 ground = all[0].GroundPosition;
        all[0].SetFootPose(ground + new Vector3(0.5f, 0f, 0f), all[0].FootRotation);

        Frame(Fps);

        float expected = 0.5f * MathF.Exp(-12f * Fps);
        Assert.Equal(expected, Vector3.Distance(ground, all[0].FootPosition), 4);
    }

    /// <summary>
    /// One frame takes away 8 / 60, leaving a weight of about 0.87.
    /// </summary>
    [Fact]
    public void InTheAir_TheIKFadesAtEightPerSecond()
    {
        (_, HoverStandIn body, List<HovercraftLeg> all) = Crab(1);
        Frames(3);
        Assert.Equal(1f, all[0].CurrentIKWeight);

        body.IsOnGround = false;
        Frame(Fps);

        Assert.Equal(1f - (8f * Fps), all[0].CurrentIKWeight, 4);
    }

    /// <summary>
    /// The input is 90 degrees from the start direction, so the turn is still held by its rate
    /// after 0.1 s: 540 × 0.1 = 54 degrees. The legs' stance follows by a fifth of that, 10.8
    /// degrees.
    /// </summary>
    [Fact]
    public void GroundTracking_TurnsTowardTheInputAt540DegreesASecond_AndTheStanceByAFifth()
    {
        (HovercraftLegsAnimator legs, HoverStandIn body, _) = Crab(2, setUp: l => l.MotionMode = HovercraftLegsAnimator.FootMotionMode.GroundTracking);
        Frames(2);
        body.MoveDirection = Vector3.UnitX;

        Frame(0.1f);

        float turned = VectorMath.SignedAngle(Vector3.UnitZ, legs.GroundTrackingDirection, Vector3.UnitY);
        Assert.Equal(54f, turned, 2);
        Quaternion stance = legs.SteeringRotation(legs.GroundTrackingLegSteeringWeight);
        Assert.Equal(54f / 5f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, stance), Vector3.UnitY), 2);
    }

    /// <summary>
    /// Half a second is 30 frames and 1.5 seconds is 90. The later landing gives one effect for
    /// each of the two legs.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    public void OnLanding_OneEffectPerPlantedFoot_ButNotInTheFirstSecond(double after, int effects)
    {
        var made = new List<GameObject>();
        Services.Effects.Pooled.PooledEffectsUtils.Event_CanPlayEffect.AddTarget(e =>
        {
            made.Add(e);
            return true;
        });
        HovercraftLegAnimator_CreateEffectOnStepEvent? steps = null;
        (_, HoverStandIn body, _) = Crab(2, setUp: l =>
        {
            steps = l.GameObject.AddComponent<HovercraftLegAnimator_CreateEffectOnStepEvent>();
            steps.DoStepEffectOnceOnGround = true;
            steps.OverrideFootstepEffect = new GameObject("dust");
            steps.OverrideFootstepEffect.SetActive(false);
        });
        Frames((int)(after * 60));
        // One frame off the ground is needed, as the effects belong to the change from air to
        // ground.
        body.IsOnGround = false;
        Frame(Fps);
        body.IsOnGround = true;
        Frame(Fps);

        Assert.Equal(effects, made.Count);
    }

    /// <summary>
    /// The foot is lifted straight up, so its sideways distance is zero and the height alone can
    /// start the step. The threshold lies between 0.34 and 0.36.
    /// </summary>
    [Theory]
    [InlineData(0.34f, false)]
    [InlineData(0.36f, true)]
    public void StandingStill_AFootStepsOnlyWhenItsGroundIsAtLeastTheThresholdAwayInHeight(float height, bool steps)
    {
        (_, _, List<HovercraftLeg> all) = Crab(1);
        Frames(3);
        all[0].SetFootPose(all[0].GroundPosition + new Vector3(0f, height, 0f), all[0].FootRotation);

        Frame(Fps);

        Assert.Equal(steps, all[0].IsStepping);
    }

    /// <summary>
    /// Leg 1 gets the hip of leg 0 as its middle bone, which is not below its own hip. The error
    /// must stay with that leg: it has no target, while leg 0 is configured as usual.
    /// </summary>
    [Fact]
    public void ALegWhoseBonesAreNoChain_IsReported_AndTheOthersWork()
    {
        ExpectError("Unable to configure IKRig for leg 'leg 1'.");
        (_, _, List<HovercraftLeg> all) = Crab(2, setUp: l =>
        {
            HovercraftLeg broken = l.GameObject.Transform.Find("leg 1")!.GetComponent<HovercraftLeg>()!;
            broken.Leg2 = l.GameObject.Transform.Find("leg 0")!;
        });

        Assert.Null(all[1].Target);
        Assert.NotNull(all[0].Target);
    }

    /// <summary>
    /// The cast system is created before the crab, so it is there when the legs send their first
    /// casts.
    /// </summary>
    [Fact]
    public void WithTheBatchedCasts_TheGroundArrivesAFrameLater_AndADisabledAnimatorDropsTheAnswer()
    {
        Foundation.Util.AsyncRaycast.ASyncRaycastSystem casts = new GameObject("casts").AddComponent<Foundation.Util.AsyncRaycast.ASyncRaycastSystem>();
        Frame(Fps);
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(1);
        Frames(3);
        Assert.True(all[0].HasGround);
        _ = casts;

        // Each frame's cast goes out batched and is still out when the frame ends.
        Frame(Fps);
        Assert.True(all[0].GroundCastPending);

        // Switched off while a cast is still out. The leg is marked to throw the answer away, so
        // when it arrives it clears the pending flag without giving the leg ground again.
        legs.Enabled = false;
        Assert.True(all[0].DiscardPendingGroundCast);
        Frames(2);

        Assert.False(all[0].HasGround);
        Assert.False(all[0].GroundCastPending);
    }

    [Fact]
    public void OutsideEveryLocalView_TheLegsAnimatorIsSwitchedOff_ItsLegsLeftAlone()
    {
        DisableComponentsOutsideOfLocalVisiblityComponent? owner = null;
        (HovercraftLegsAnimator legs, _, List<HovercraftLeg> all) = Crab(2, l =>
        {
            l.GameObject.AddComponent<ObjectSpatializationComponent>();
            owner = l.GameObject.AddComponent<DisableComponentsOutsideOfLocalVisiblityComponent>();
        });

        // No camera here, so nothing is in a local view.
        owner!.AddShouldDisableTypesToList();
        // The list must be filled before these frames, as they are what switches the listed
        // components off.
        Frames(2);

        Assert.Contains(legs, owner.DisableOutside);
        Assert.DoesNotContain(all[0], owner.DisableOutside);
        Assert.False(legs.Enabled);
        Assert.True(all[0].Enabled);
    }

    /// <summary>
    /// Ties the frame length to `Fps`, so that a count of frames can be read as a time.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(Fps);
        }
    }

    // A body hovering 1 above the floor with legs from hips at height 1 down to feet at 0, spread along x.
    private (HovercraftLegsAnimator Legs, HoverStandIn Body, List<HovercraftLeg> All) Crab(int count, Action<HovercraftLegsAnimator>? setUp = null)
    {
        var root = new GameObject("crab");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        HoverStandIn body = root.AddComponent<HoverStandIn>();
        var all = new List<HovercraftLeg>();
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the body, 1.5 apart: two legs stand at -0.75 and 0.75, and a
            // single one at 0.
            float x = (i - ((count - 1) / 2f)) * 1.5f;
            var hip = new GameObject("leg " + i);
            hip.Transform.SetParent(root.Transform, false);
            hip.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var knee = new GameObject("knee " + i);
            knee.Transform.SetParent(hip.Transform, false);
            // The knee is 0.2 forward and the foot 0.2 back again, so the leg is bent and the foot
            // is straight below the hip. From the hip at 1 the drops of 0.5 and 0.45 put the foot
            // at 0.05, the height at which it rests when planted.
            knee.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.2f);
            var foot = new GameObject("foot " + i);
            foot.Transform.SetParent(knee.Transform, false);
            foot.Transform.LocalPosition = new Vector3(0f, -0.45f, -0.2f);
            HovercraftLeg leg = hip.AddComponent<HovercraftLeg>();
            leg.Leg1 = hip.Transform;
            leg.Leg2 = knee.Transform;
            leg.LegEnd = foot.Transform;
            all.Add(leg);
        }

        HovercraftLegsAnimator legs = root.AddComponent<HovercraftLegsAnimator>();
        // Runs before activation, so changed modes, broken bones and added components are in place
        // when the animator sets itself up.
        setUp?.Invoke(legs);
        root.SetActive(true);
        Frame(Fps);
        return (legs, body, all);
    }

    /// <summary>A body at rest on the ground unless told otherwise.</summary>
    private sealed class HoverStandIn : NetComponent, HovercraftBodyInterface
    {
        /// <summary>
        /// There is no rigidbody, so nothing moves the body but the tests, through its transform.
        /// </summary>
        public Rigidbody? Body => null;

        public bool BodyEnabled => true;

        public Vector3 MoveDirection { get; set; }

        public Vector3 LastNonZeroMoveDirection => Vector3.UnitZ;

        public float MaxSpeed => 6f;

        public float DefaultMoveForce => 10f;

        public float MoveForceInWaterMultiply => 1f;

        public bool IsOnGround { get; set; } = true;

        public bool IsInWater => false;

        public bool IsBraking => false;

        public bool IsStunned => false;

        public Vector3 GroundNormal => Vector3.UnitY;

        public Vector3 VerticalDirection => Vector3.UnitY;

        public float HeightBobAmount => 0f;

        public void DisableHoverForTime(float seconds)
        {
        }
    }
}
