/*
 * Checks how a hovercraft drives its legs, camera and hover height, and how a vehicle knocks
 * characters over, by stepping the engine and then reading the component concerned. HoverRig
 * builds the bodies and activates them once their parts are in place; the private builders at the
 * end add a leg animator, a boost with its camera, or a set of AI states. The knock-over tests
 * take two routes: one lets physics bring vehicle and walker together, while the others call
 * TryKnock directly with a chosen speed and normal, so the result does not hang on where a
 * collision happens to land.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The feel of hovering vehicles: leg speed from the ground speed, the camera pull-back while boosting, the hover
/// height that follows an attack target, and knocking over characters run into head-on.
/// </summary>
public sealed class HovercraftRideTests : EngineTestBase
{
    /// <summary>
    /// Seconds per frame, which turns the frame counts in the tests into time: 30 frames are half a
    /// second and 90 are one and a half.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The craft first gets two seconds to settle at its hover height, since the leg speed depends
    /// on IsOnGround. The expected value is the flat speed times Multiply: a velocity of (3, 0.5,
    /// 4) has a flat length of 5, so the legs get about 10.
    /// </summary>
    [Fact]
    public void TheLegAnimator_GetsTheHorizontalSpeedOnTheGround_And0InTheAir()
    {
        Animator animator = LegAnimator();
        HovercraftComponent hover = HoverRig.Hovercraft(13840, new Vector3(0f, 1.2f, 0f), root =>
        {
            HovercraftLegStepperComponent legs = root.AddComponent<HovercraftLegStepperComponent>();
            legs.Animator = animator;
            legs.Multiply = 2f;
        });
        Rigidbody body = hover.Rigidbody!;
        Frames(120, Step);

        // Driven sideways and up: only the sideways part counts.
        for (int i = 0; i < 10; i++)
        {
            // Set again before every frame because the hover and the physics step change the
            // velocity in between.
            body.Velocity = new Vector3(3f, 0.5f, 4f);
            Frame(Step);
        }

        Assert.True(hover.IsOnGround, "the hover lost the ground");
        // The speed is read back after the last step, not taken as exactly 5, because the step may
        // have altered it. The range check then proves that the craft was really moving, so that a
        // zero on both sides cannot pass.
        Vector3 v = body.Velocity;
        float horizontal = new Vector2(v.X, v.Z).Length();
        Assert.InRange(horizontal, 4f, 5.5f);
        Assert.Equal(2f * horizontal, animator.GetFloat("MoveSpeed"), 3);

        // High above the ground, as fast: nothing.
        body.Position = new Vector3(0f, 40f, 0f);
        for (int i = 0; i < 5; i++)
        {
            // A flat speed of 10 would give 20 if the ground were ignored, so the zero below can
            // come only from being in the air.
            body.Velocity = new Vector3(6f, 0f, 8f);
            Frame(Step);
        }

        Assert.False(hover.IsOnGround);
        Assert.Equal(0f, animator.GetFloat("MoveSpeed"));
    }

    /// <summary>
    /// With a zoom time of 1 second the camera moves linearly between 1.25 and 3. Thirty frames of
    /// boost cover half of the way, giving 2.125. Fifteen frames after the stop take a quarter off
    /// again, giving 1.6875, so the return starts from where the camera was and not from full zoom.
    /// The last 30 frames are twice what the return still needs, which shows that it stops at 1.25
    /// and does not overshoot.
    /// </summary>
    [Fact]
    public void BoostingHalfTheZoomTime_LeavesTheCameraHalfway_AndItComesBackAfterTheBoost()
    {
        (HovercraftBoostComponent boost, SetLocalCameraDistanceComponent camera, HovercraftZoomDuringBoostComponent zoom) = Zoomer(1f);
        Assert.Equal(1.25f, zoom.DefaultCameraZoom);

        boost.Boost(10f);
        Frames(30, Step);
        Assert.Equal(1.25f + (0.5f * (3f - 1.25f)), camera.CameraDistanceMultiplier, 3);

        boost.StopBoost();
        Frames(15, Step);
        Assert.Equal(1.25f + (0.25f * (3f - 1.25f)), camera.CameraDistanceMultiplier, 3);
        Frames(30, Step);
        Assert.Equal(1.25f, camera.CameraDistanceMultiplier, 5);
    }

    /// <summary>
    /// A zero or negative zoom time cannot serve as a divisor for the progress, so one frame has to
    /// be enough to reach either end exactly. The comparisons have no tolerance, and a NaN would
    /// fail them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void WithoutAZoomTime_TheCameraSwitchesAtOnce_NeverNaN(float zoomTime)
    {
        (HovercraftBoostComponent boost, SetLocalCameraDistanceComponent camera, _) = Zoomer(zoomTime);

        boost.Boost(10f);
        Frame(Step);
        Assert.Equal(3f, camera.CameraDistanceMultiplier);

        boost.StopBoost();
        Frame(Step);
        Assert.Equal(1.25f, camera.CameraDistanceMultiplier);
    }

    /// <summary>
    /// The target stands at height 3. With a marker 4 above it the result is 3 + 4 + 1 = 8; without
    /// one it is 3 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 4f)]
    public void AnAttacker_HoversOneMetreAboveItsTargetsHeightMarker_ElseAboveTheTargetPoint(bool marked, float expected)
    {
        (HovercraftComponent hover, CharacterAIComponent ai, AttackState attack, HovercraftHoverToHeightComponent toHeight) = Flyer();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(6f, 3f, 0f);
        if (marked)
        {
            var height = new GameObject("head height");
            height.Transform.SetParent(target.Transform, false);
            height.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
            target.AddComponent<SetHeightOfSetHovercraftHeightToTargetComponent>().Height = height.Transform;
        }

        // The state is entered before it has a target. This works because Flyer turns off the
        // attack state's return to the start state when it has none.
        ai.SwitchToStateLocal(attack);
        attack.Target.SetValueLocal(target.Transform);
        Frame(Step);

        Assert.Equal(expected, toHeight.HoverToYPosition, 4);
        Assert.True(hover.NoGravityWhenHovering);
    }

    /// <summary>
    /// The second half starts with 10 still stored from the first, so the final check makes sure
    /// that the value was replaced and not just left over. The craft's own height is compared with
    /// a margin of 0.1 because it may drift during the frame.
    /// </summary>
    [Fact]
    public void WaitingForARider_ItHoversAtThePlayerHeight_OtherwiseItHoldsItsOwnHeight()
    {
        (HovercraftComponent hover, CharacterAIComponent ai, _, HovercraftHoverToHeightComponent toHeight) = Flyer();
        ai.SwitchToStateLocal(hover.GetComponent<VehicleNoRiderAIState>());
        Frame(Step);
        Assert.Equal(10f, toHeight.HoverToYPosition);

        ai.SwitchToStateLocal(hover.GetComponent<StationaryState>());
        Frame(Step);
        Assert.InRange(toHeight.HoverToYPosition, hover.Transform.Position.Y - 0.1f, hover.Transform.Position.Y + 0.1f);
        Assert.NotEqual(10f, toHeight.HoverToYPosition);
    }

    /// <summary>
    /// The front face of the 2 m box starts at z = -3, and 90 frames at 4 m/s would carry it 6 m,
    /// well past the walker at the origin. The clear time of 100 seconds outlasts the run, so
    /// repeated contacts with the same walker must not count again.
    /// </summary>
    [Fact]
    public void RunningIntoACharacterHeadOn_KnocksItOffItsFeet_OnceForTheWholeContact()
    {
        AnimatedHumanoidComponent walker = HoverRig.Humanoid(13841, Vector3.Zero);
        Frames(30, Step);
        Assert.True(walker.IsOnGround, "walker at " + walker.Transform.Position + " ground " + walker.IsOnGround);
        KnockOverOnHitComponent rammer = HoverRig.Rammer(new Vector3(0f, 1f, -4f), k => k.ClearHitListTime = 100f);
        int knocks = 0;
        rammer.Event_KnockedOver.AddTarget(_ => knocks++);

        for (int i = 0; i < 90; i++)
        {
            rammer.body.Velocity = new Vector3(0f, 0f, 4f);
            Frame(Step);
        }

        Assert.Equal(1, knocks);
        Assert.True(walker.LastKnockInAirWithVelocityTime > 0f, "the walker was never thrown");
        Assert.True(walker.LastKnockInAirWithVelocity.Z > 0f, "thrown the wrong way: " + walker.LastKnockInAirWithVelocity);
    }

    /// <summary>
    /// The cases on either side of the limit are 55 and 65 degrees from the travel along +Z. The
    /// small upward part of the direction, 0.3, tilts it by less than two degrees at those angles,
    /// so it does not move either case across the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(55f, true)]
    [InlineData(65f, false)]
    [InlineData(180f, false)]
    public void OnlyHitsAheadOfTheTravel_WithinTheAngleLimit_KnockOver(float degrees, bool knocked)
    {
        AnimatedHumanoidComponent walker = HoverRig.Humanoid(13842, new Vector3(0f, 0f, 5f));
        KnockOverOnHitComponent rammer = HoverRig.Rammer(new Vector3(0f, 1f, -5f));
        Frame(Step);
        // Set after the frame, with no step before TryKnock, so the vehicle's speed is exactly 3
        // when it is judged.
        rammer.body.Velocity = new Vector3(0f, 0f, 3f);

        // The normal points from the character toward the vehicle; its reverse is the hit direction.
        float radians = degrees * MathF.PI / 180f;
        Vector3 toHit = new(MathF.Sin(radians), 0.3f, MathF.Cos(radians));
        Collider struck = walker.GetComponent<CapsuleCollider>()!;

        Assert.Equal(knocked, rammer.TryKnock(struck, 5f, walker.Transform.Position, -toHit));
    }

    /// <summary>
    /// The clock is put back after each frame, before the knock is tried, so 1.5 seconds of engine
    /// time pass while the saved game's time stays put. Moving it on by 1.01 seconds then frees the
    /// entry, and the knock that follows records the walker anew, which is why the very next try
    /// fails.
    /// </summary>
    [Fact]
    public void TheSameCharacter_IsKnockedAgainOnlyAfterTheClearTime_OnTheSavedGamesClock()
    {
        AnimatedHumanoidComponent walker = HoverRig.Humanoid(13843, new Vector3(0f, 0f, 5f));
        KnockOverOnHitComponent rammer = HoverRig.Rammer(new Vector3(0f, 1f, -5f));
        Frame(Step);
        rammer.body.Velocity = new Vector3(0f, 0f, 3f);
        Collider struck = walker.GetComponent<CapsuleCollider>()!;
        SavedGameStateSystem clock = SavedGameStateSystem.Instance!;
        bool Knock() => rammer.TryKnock(struck, 5f, walker.Transform.Position, -Vector3.UnitZ);

        Assert.True(Knock());

        // Engine time running on while the saved game's clock stands still does not clear the entry.
        double savedAt = clock.ElapsedTime;
        for (int i = 0; i < 90; i++)
        {
            Frame(Step);
            clock.ElapsedTime = savedAt;
            Assert.False(Knock(), "knocked again at frame " + i);
        }

        clock.ElapsedTime = savedAt + 1.01;
        Assert.True(Knock());
        Assert.False(Knock());
    }

    /// <summary>
    /// Thirty frames after leaving the seat are 0.5 seconds, inside the grace time; 65 frames are
    /// about 1.08 seconds, just outside it.
    /// </summary>
    [Fact]
    public void ARiderJustOffTheVehicle_IsSparedForASecond_ThenKnockedLikeAnyone()
    {
        AnimatedHumanoidComponent rider = HoverRig.Humanoid(13849, new Vector3(0f, 0f, 5f));
        KnockOverOnHitComponent rammer = HoverRig.Rammer(new Vector3(0f, 1f, -5f));
        var saddle = new GameObject("Saddle");
        saddle.SetActive(false);
        // The saddle hangs under the rammer, which makes the rider one of this vehicle's own and
        // not a passenger of some other.
        saddle.Transform.SetParent(rammer.Transform, false);
        NetGameObjectSaved.SetNextNewObjID(13850);
        saddle.AddComponent<NetGameObjectSaved>();
        MainSeatComponent seat = saddle.AddComponent<MainSeatComponent>();
        saddle.SetActive(true);
        Frame(Step);
        SeatableCharacterComponent seatable = rider.GetComponent<SeatableCharacterComponent>()!;
        seatable.InSeat.SetValueLocal(seat);
        // A frame passes with the rider seated, so that the vehicle's per-frame code can see the
        // seat taken before it is left.
        Frame(Step);
        seatable.InSeat.SetValueLocal(null);
        Collider struck = rider.GetComponent<CapsuleCollider>()!;
        bool Knock()
        {
            // Renewed at each try, so that a refusal comes from the grace time and not from a
            // vehicle that is too slow.
            rammer.body.Velocity = new Vector3(0f, 0f, 3f);
            return rammer.TryKnock(struck, 5f, rider.Transform.Position, -Vector3.UnitZ);
        }

        Frames(30, Step);
        Assert.False(Knock());
        Frames(35, Step);
        Assert.True(Knock());
    }

    /// <summary>
    /// Each refused row falls short in one value while the other is the same as in the row that
    /// knocks, so the two speed limits are tested apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, false)]
    [InlineData(3f, 0.5f, false)]
    [InlineData(3f, 5f, true)]
    public void SlowVehiclesAndSoftContacts_KnockNobody(float ownSpeed, float relativeSpeed, bool knocked)
    {
        AnimatedHumanoidComponent walker = HoverRig.Humanoid(13844, new Vector3(0f, 0f, 5f));
        KnockOverOnHitComponent rammer = HoverRig.Rammer(new Vector3(0f, 1f, -5f));
        Frame(Step);
        rammer.body.Velocity = new Vector3(0f, 0f, ownSpeed);

        Assert.Equal(knocked, rammer.TryKnock(walker.GetComponent<CapsuleCollider>(), relativeSpeed, walker.Transform.Position, -Vector3.UnitZ));
    }

    /// <summary>
    /// The controller declares MoveSpeed because the tests read that parameter back. Its single
    /// state has no motion, as only the parameter matters.
    /// </summary>
    private static Animator LegAnimator()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Legs");
        controller.Parameters = [new AnimatorControllerParameter { Name = "MoveSpeed", Type = AnimatorControllerParameterType.Float }];
        controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" } } });
        Animator animator = new GameObject("legs").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// The seat camera lives on an object of its own and is handed over before the craft is
    /// activated. The zoom component is caught from inside the callback, and the frame lets the
    /// parts start before a test reads the default zoom or boosts.
    /// </summary>
    private (HovercraftBoostComponent, SetLocalCameraDistanceComponent, HovercraftZoomDuringBoostComponent) Zoomer(float zoomTime)
    {
        var seat = new GameObject("seat camera");
        SetLocalCameraDistanceComponent camera = seat.AddComponent<SetLocalCameraDistanceComponent>();
        HovercraftZoomDuringBoostComponent? zoom = null;
        HovercraftComponent hover = HoverRig.Hovercraft(13845, new Vector3(0f, 1.2f, 0f), root =>
        {
            root.AddComponent<HovercraftBoostComponent>();
            zoom = root.AddComponent<HovercraftZoomDuringBoostComponent>();
            zoom.SeatCameraDistanceComponent = camera;
            zoom.BoostZoomTime = zoomTime;
        });
        Frame(Step);
        return (hover.GetComponent<HovercraftBoostComponent>()!, camera, zoom!);
    }

    private (HovercraftComponent, CharacterAIComponent, AttackState, HovercraftHoverToHeightComponent) Flyer()
    {
        HovercraftComponent hover = HoverRig.Hovercraft(13846, new Vector3(0f, 5f, 0f), root =>
        {
            root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            root.AddComponent<CharacterBasicPathfindingComponent>();
            root.AddComponent<HovercraftHoverToHeightComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            // Keeps the craft in the attack state while its target is still empty.
            root.AddComponent<AttackState>().SwitchToStartStateOnNoTarget = false;
            root.AddComponent<VehicleNoRiderAIState>();
            root.AddComponent<SetHovercraftHeightToTargetComponent>();
        });
        Frame(Step);
        return (hover, hover.GetComponent<CharacterAIComponent>()!, hover.GetComponent<AttackState>()!, hover.GetComponent<HovercraftHoverToHeightComponent>()!);
    }
}
