/*
 * Translates the body's state into animator parameters. LateUpdate calls FeedAnimator, which picks
 * the velocity to show, then sets either the climbing values or the full locomotion set through
 * FeedLocomotion, and finishes with the hands. Smoothed values carry over between frames in
 * animVelocityLerping and in the animator's own Turn parameter. The seated velocity is derived
 * from the last stored position, so FeedAnimator should run once per frame with that frame's dt.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Services.Characters.AI;
using P = CoreGame.Bodies.HumanoidAnimatorParameters;

namespace CoreGame.Bodies;

// The animator feed: every frame after animation the controller's parameters are set from the body's state.
public partial class AnimatedHumanoidComponent
{
    /// <summary>
    /// Speeds below this are shown as 0, so that physics jitter does not make the pose twitch.
    /// </summary>
    private const float SmallSpeed = 0.05f;

    protected override void Update()
    {
        // The base update runs first, so the values set here reflect this frame's state.
        base.Update();
        if (LiveAnimator is { } animator)
        {
            animator.SetBool(P.AnimationOverridingMovement, PlayingAnimationOverridingMovement);
            animator.SetFloat(P.SpeedMultiplier, IsSprinting.Value ? 1.2f : 1f);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (LiveAnimator is { } animator)
        {
            FeedAnimator(animator, (float)Runtime.Time.DeltaTime);
        }
    }

    /// <summary>Sets the locomotion, aiming and holding parameters from this frame's state.</summary>
    public void FeedAnimator(Animator animator, float dt)
    {
        // The target is 1 while the turn animation's end time lies ahead, else 0.
        turnLerpTo = doingTurnAnimationTime > (float)Runtime.Time.Time ? 1f : 0f;
        float turn = animator.GetFloat(P.Turn);
        // Moves Turn a fraction of the remaining way. With dt * TurnLerpSpeed at 0.2 and a target
        // of 1, it goes 0, 0.2, 0.36. The clamp keeps a long frame from overshooting.
        animator.SetFloat(P.Turn, turn + ((turnLerpTo - turn) * Math.Clamp(dt * TurnLerpSpeed, 0f, 1f)));

        bool fromMove = UseTargetVelocityForAnimations || MoveWithRootMotion;
        Vector3 moveVelocity = TargetHorizontalMoveVelocity;
        // A destroyed seat, or one without movement animations, counts as no seat here.
        AnimatedHumanoidSeatInterface? animatedSeat = InSeat is { IsDestroyed: false } seat && seat is AnimatedHumanoidSeatInterface { MovementAnimationsInSeat: true } a ? a : null;
        if (animatedSeat is not null)
        {
            fromMove = true;
            moveVelocity = SeatedMoveVelocity(animatedSeat, dt);
        }
        else
        {
            // Zero means no previous position, so the next seated frame does not measure a jump
            // from an old one.
            lastInSeatedWithMovementPosition = Vector3.Zero;
        }

        if (characterAI is { } ai)
        {
            animator.SetBool(P.Scared, ai.CurrentStateComponent is ScaredStateInterface);
        }

        Vector3 up = VerticalDirection;
        Vector3 velocity = Rigidbody?.Velocity ?? Vector3.Zero;
        float yScale = Transform.LocalScale.Y;
        // The factor up.Y turns speed along the body's up into a signed world-vertical value. With
        // up at (0, -1, 0) and velocity (0, 5, 0), the dot is -5 and the result 5.
        float vy = Vector3.Dot(velocity, up) * up.Y;
        animator.SetFloat(P.VY, PerScale(MathF.Abs(vy) < SmallSpeed ? 0f : vy, yScale));
        // What is left after removing the part along up, so horizontal follows the body's own up
        // and not the world's.
        Vector3 horizontal = velocity - (Vector3.Dot(velocity, up) * up);
        if (IsClimbingLadderOrSurface)
        {
            animator.SetBool(P.IsMoving, false);
            animator.SetBool(P.Falling, false);
            animator.SetBool(P.Swimming, false);
            animator.SetBool(P.InAirMoving, false);
            float length = horizontal.Length();
            // Climbing shows sideways speed as one signed number: 2 to the right gives 2, 2 to the
            // left gives -2.
            float signed = length < SmallSpeed ? 0f : Vector3.Dot(horizontal, Transform.Right) >= 0f ? length : -length;
            animator.SetFloat(P.TvX, PerScale(signed, yScale));
        }
        else
        {
            FeedLocomotion(animator, dt, fromMove ? moveVelocity : horizontal, horizontal, moveVelocity, animatedSeat is not null, yScale);
        }

        FeedHands(animator);
    }

    private void FeedLocomotion(Animator animator, float dt, Vector3 toAnimate, Vector3 horizontal, Vector3 moveVelocity,
        bool animatedSeat, float yScale)
    {
        // The controller expects sideways and forward speed relative to the body, so the world
        // vector is turned into local space first.
        Vector3 local = Transform.InverseTransformDirection(toAnimate);
        // At a speed of 10 and a dt of 0.02 the shown velocity covers a fifth of the gap each
        // frame, which smooths sudden changes.
        animVelocityLerping = Vector3.Lerp(animVelocityLerping, local, Math.Clamp(dt * AnimationVelocityLerpSpeed, 0f, 1f));
        animator.SetFloat(P.TvX, PerScale(animVelocityLerping.X, yScale));
        animator.SetFloat(P.TvZ, PerScale(animVelocityLerping.Z, yScale));
        bool moving;
        // The seat is asked first, because a rider's movement is judged by the seat's velocity
        // whatever InAir says.
        if (animatedSeat)
        {
            moving = moveVelocity.Length() > MinIsMovingSpeed;
        }
        else if (InAir.Value)
        {
            moving = false;
        }
        else
        {
            float speed = MoveWithRootMotion ? animVelocityLerping.Length() : horizontal.Length();
            // The pathfinding body's speed counts too, so a character moved by its path still
            // walks when its own body reports little speed.
            moving = speed > MinIsMovingSpeed || PathHorizontalSpeed() > MinIsMovingSpeed;
        }

        animator.SetBool(P.PhysicsMove, moving && !MoveWithRootMotion);
        animator.SetBool(P.IsMoving, moving);
        animator.SetBool(P.Falling, IsFallingInAir);
        animator.SetBool(P.Swimming, IsInWater);
        animator.SetBool(P.InAirMoving, InAir.Value && InAirMovement);
        if (MoveWithRootMotion)
        {
            // Set only under root motion, and not divided by scale, unlike TvX and TvZ.
            animator.SetFloat(P.Forward, animVelocityLerping.Z);
            animator.SetFloat(P.Right, animVelocityLerping.X);
        }
    }

    private void FeedHands(Animator animator)
    {
        bool seatBlock = InSeat is { AllowAimingWithRiderItem: false };
        bool ikAll = LiveModel is { AnimDisabledIKAll: true };
        MainHoldingItemComponent? main = MainHoldingItem;
        OffhandHoldingItemComponent? off = OffhandHoldingItem;
        // The right arm aims with either an aiming model or a raised shield.
        animator.SetBool(P.RightArmAim, main is { Aiming: true } && !ikAll && !seatBlock
            && (main.CurrentHeldAiming is not null || ShieldRaised(main) == true));
        // On the left a shield model decides alone: if it is not raised the arm stays down, even
        // with an aiming model present.
        bool leftAim = off is { Aiming: true } && !ikAll && !seatBlock
            && (ShieldRaised(off) is { } raised ? raised : off.CurrentHeldAiming is not null);
        animator.SetBool(P.LeftArmAim, leftAim);
        animator.SetInteger(P.RightArmHolding, HoldValue(main, seatBlock));
        animator.SetInteger(P.LeftArmHolding, HoldValue(off, seatBlock));
        animator.SetBool(P.IsAttackInputHeldDown, main is { IsUseItemInputButtonHeldDown.Value: true });
    }

    // Null without a shield model.
    private static bool? ShieldRaised(CoreHoldingItemComponentBase holding) =>
        holding.CurrentHeldShieldModel is { } shield
            ? shield.GetComponent<AnimatedHumanoidAimingShieldInterface>() is { AimingShield: true }
            : null;

    /// <summary>
    /// 0 means empty hands to the controller, so a hidden or seat-blocked item looks like none.
    /// </summary>
    private static int HoldValue(CoreHoldingItemComponentBase? holding, bool seatBlock) =>
        holding is null || seatBlock || holding.Event_ShouldHideHeldModel.Value ? 0 : (int)holding.GetCurrentHoldAnimation();

    private Vector3 SeatedMoveVelocity(AnimatedHumanoidSeatInterface seat, float dt)
    {
        // No time has passed, so no speed can be derived, and the stored position is left for the
        // next frame.
        if (dt <= 0f)
        {
            return Vector3.Zero;
        }

        Vector3 moveVelocity = TargetHorizontalMoveVelocity;
        bool reversed = seat.MovementAnimationsInSeatWorldReversed;
        // Seat-local position leaves out the seat's own travel, so only the rider's movement on it
        // is animated. The reversed mode uses world position instead.
        Vector3 position = reversed || InSeat is not { } s ? Transform.Position : s.Transform.InverseTransformPoint(Transform.Position);
        // Without a previous position the desired move velocity is used for this frame.
        if (lastInSeatedWithMovementPosition.LengthSquared() >= 1e-10f)
        {
            // Going from x = 1 to x = 1.1 in 0.02 s gives 5 per second, or -5 when reversed.
            moveVelocity = reversed
                ? (lastInSeatedWithMovementPosition - position) / dt
                : (position - lastInSeatedWithMovementPosition) / dt;
        }

        lastInSeatedWithMovementPosition = position;
        return moveVelocity;
    }

    private float PathHorizontalSpeed()
    {
        if (PathfindingComponent is not { IsDestroyed: false } path || path.rb is not { } body)
        {
            return 0f;
        }

        Vector3 up = VerticalDirection;
        Vector3 v = body.Velocity;
        // Subtracting the part along up leaves the horizontal speed, as in FeedAnimator.
        return (v - (Vector3.Dot(v, up) * up)).Length();
    }

    // A model scaled flat to nothing would divide by zero: its values go undivided.
    private static float PerScale(float value, float yScale) => yScale != 0f && float.IsFinite(yScale) ? value / yScale : value;
}
