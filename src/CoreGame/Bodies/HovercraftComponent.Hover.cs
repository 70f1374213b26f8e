/*
 * Runs the hovercraft's physics step by setting velocities and adding accelerations to its rigid
 * body. FixedUpdate first settles whether the body hovers; if not, it applies drag, fades the
 * sounds and stops there. A hovering step picks a move direction, pushes along it, applies the
 * hover spring and slows the body last, while a velocity override or an AI's move-to-target state
 * cuts that path short. The ground found by ApplyHover is kept in fields, so the speed limit, drag
 * and push, which run earlier, work with the ground of a previous call. The wasHovering field
 * links steps so that start and stop sounds follow a change.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Bodies;

// The physics step: hovering on or off, the move direction and its capped push, the drags, and the hover spring.
public partial class HovercraftComponent
{
    private const float LoopSilentVolume = 0.01f;

    protected override void FixedUpdate()
    {
        if (Rigidbody is not { } body)
        {
            return;
        }

        float now = Now;
        float step = FixedStep;
        bool stunned = DisabledForTime > now;
        IsHovering = !(mainSeat is { } seat && OnlyHoverWithRider && seat.SeatedCharacter.Value is null)
            && !(StopHoveringOnBrake && IsBraking);
        if (stunned)
        {
            IsHovering = false;
            ApplyMovementDrag(DisabledAfterDamageDrag);
            if (DisabledAfterDamageAngleDrag != 0f)
            {
                body.AngularDrag = DisabledAfterDamageAngleDrag;
            }
        }

        if (!IsHovering)
        {
            StepNotHovering(body, stunned, step);
            return;
        }

        PlayHoverSounds(step);
        body.AngularDrag = DragAngular;
        // The spring toward a set height has no strength at that height, so gravity left on would
        // make the body sag below it.
        body.UseGravity = shouldUseGravity && !NoGravityWhenHovering && !HoversToHeight;

        // Called before the early returns below because it also consumes and renews the Walking
        // flag, which has to happen even on steps that do not push.
        float stepMaxSpeed = StepMaxSpeed();
        // The sine takes radians: a frequency of 2 repeats about every 3.14 seconds, and an amount
        // of 0.1 moves a height of 2 between 1.9 and 2.1.
        float bob = HeightBobAmount * MathF.Sin(HeightBobFrequency * now);
        if (HoversToHeight)
        {
            hoverToHeight!.CurrentHoverToYPosition = hoverToHeight.HoverToYPosition + bob;
        }
        else
        {
            CurrentHeightFromGround = HeightFromGround + bob;
        }

        // While the velocity is overridden only the spring acts; push and drag would alter the
        // imposed velocity.
        if (OverridingVelocityForTime > now)
        {
            ApplyHover();
            return;
        }

        if (StepMoveToTarget(body))
        {
            return;
        }

        ChooseMoveDirection();
        float drag = StepDragAndPush(body, stepMaxSpeed, step);
        ApplyHover();
        // A MaxSpeed of 0 or below switches this check off. While moves are horizontal, falling
        // speed does not count toward it.
        if (MaxSpeed > 0f && Flat(body.Velocity).Length() > GetMaxSpeed())
        {
            // Replaces this step's drag: with drag 1 the speed settles where the loss per second equals the push.
            drag = DragIfOverVelocity != 0f && DragIfOverVelocityDrag > 1f ? DragIfOverVelocityDrag : 1f;
        }

        ApplyMovementDrag(drag);
    }

    /// <summary>Scales the velocity by 1 − step × drag, only its horizontal part while moves are horizontal.</summary>
    public void ApplyMovementDrag(float drag)
    {
        if (Rigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        // With a step of 0.02, a drag of 5 keeps 0.9 of the velocity. The clamp stops a drag above
        // 50 from reversing the motion.
        float factor = EngineMath.Clamp01(1f - (FixedStep * drag));
        Vector3 velocity = body.Velocity;
        Vector3 slowed = MoveInputExtractHorizontal
            ? (RemoveAlong(velocity, VerticalDirection) * factor) + AlongAxis(velocity, VerticalDirection)
            : velocity * factor;
        if (Vector3.DistanceSquared(slowed, velocity) >= ZeroSquaredLength)
        {
            body.Velocity = slowed;
        }
    }

    /// <summary>The spring of this step: toward a set height, or above the first ground a check position finds.</summary>
    public void ApplyHover()
    {
        float now = Now;
        // Returns before the ground fields are cleared, so during a hover pause they keep whatever
        // they last held.
        if (now < hoverDisabledUntilTime || Rigidbody is not { } body)
        {
            return;
        }

        bool wasOnGround = OnGround;
        // Saved before the reset below, so that the new hit can be compared with the ground of the
        // last call.
        RaycastHit previous = CurrentGround;
        wasHovering = true;
        OnGround = false;
        CurrentGround = default;
        Vector3 up = NormalizeOrZero(VerticalDirection);
        if (HoversToHeight)
        {
            HoverToHeight(body, up);
            return;
        }

        if (ForcedNoGroundForTime > now || !ProbeGround(up, out RaycastHit hit))
        {
            return;
        }

        OnGround = true;
        CurrentGround = hit;
        LastOnGround = hit;
        float height = CurrentHeightFromGround;
        // Avoids dividing by a zero height in the spring. The ground found still counts, since its
        // fields are already set.
        if (height == 0f)
        {
            return;
        }

        // The pathfinder hears of ground only on landing or when the collider changes, not on each
        // step over the same one.
        if (pathfinding is { } mover && (!wasOnGround || !ReferenceEquals(previous.Collider, hit.Collider)))
        {
            mover.NewGround(hit);
        }

        // A separate ray straight down from the body measures the slope. On ground that is too
        // steep, a rising body loses its upward speed and gets no spring this step; a sinking one
        // is still held up.
        if (UseGroundSlopeAngleLimit && Physics.Raycast(Transform.Position, -up, out RaycastHit below, float.PositiveInfinity, GetGroundLayerMask(), Triggers)
            && VectorMath.Angle(below.Normal, up) > MaxGroundSlopeClimbAngle && Vector3.Dot(body.Velocity, up) > 0f)
        {
            body.Velocity = RemoveAlong(body.Velocity, up);
            return;
        }

        float vertical = Vector3.Dot(body.GetPointVelocity(Transform.Position), up);
        // With height 2, distance 1.5, exponent 2 and force 100, the ratio 0.25 gives 6.25.
        // Damping grows with the square of the speed and opposes it: sinking at 1 with damping 2
        // adds 2, making 8.25.
        LastSpringAcceleration = (SignedPower((height - hit.Distance) / height, HoverExponent) * HoverForce) - (HoverDamping * vertical * MathF.Abs(vertical));
        body.AddForce(up * LastSpringAcceleration, ForceMode.Acceleration);
    }

    /// <summary>
    /// A target height of exactly 0 means the mode is off, and the body then hovers above the
    /// ground instead.
    /// </summary>
    private bool HoversToHeight => hoverToHeight is { IsDestroyed: false, HoverToYPosition: not 0f };

    private QueryTriggerInteraction Triggers => HoverOnTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

    // A whole exponent is exact for a ratio below 0 (past the hover height); a fractional one acts on its size.
    private static float SignedPower(float ratio, float exponent)
    {
        // MathF.Pow returns NaN for a negative base with a fractional exponent, which would spoil
        // the acceleration, so that case is sent to the line below.
        if (ratio >= 0f || MathF.Floor(exponent) == exponent)
        {
            return MathF.Pow(ratio, exponent);
        }

        return MathF.Pow(-ratio, exponent);
    }

    private void StepNotHovering(Rigidbody body, bool stunned, float step)
    {
        body.UseGravity = shouldUseGravity;
        // A stunned body has already had its damage drag this step, so the normal drag is not
        // added on top.
        if (ApplyDragWhenNotHovering && !stunned && (!ApplyDragWhenNotHoveringOnlyInZeroGravity || !MoveInputExtractHorizontal))
        {
            ApplyMovementDrag(Drag);
        }

        if (HoverLoopSource is { IsPlaying: true } loop)
        {
            // Each step removes a share of the volume: a step of 0.02 and a lerp of 5 leave 0.9 of
            // it. Such a fade only approaches zero, hence the cut-off that stops the loop.
            loop.Volume += (0f - loop.Volume) * EngineMath.Clamp01(step * HoverLoopSourceLerp);
            if (loop.Volume < LoopSilentVolume)
            {
                loop.Stop();
            }
        }

        if (wasHovering && HoverStopSource is { IsPlaying: false } stop)
        {
            stop.Play();
        }

        wasHovering = false;
    }

    private void PlayHoverSounds(float step)
    {
        // Relies on running before ApplyHover, which sets wasHovering; in the other order the
        // start sound would not be heard.
        if (!wasHovering && HoverStartSource is { IsPlaying: false } start)
        {
            start.Play();
        }

        if (HoverLoopSource is { } loop)
        {
            if (!loop.IsPlaying)
            {
                loop.Play();
            }

            loop.Volume += (hoverLoopVolume - loop.Volume) * EngineMath.Clamp01(step * HoverLoopSourceLerp);
        }
    }

    private float StepMaxSpeed()
    {
        float max = MaxSpeed;
        if (IsInWater)
        {
            max *= MaxSpeedWaterMultiply;
        }

        if (!OnGround)
        {
            max *= MaxSpeedInAirMultiply;
        }

        // The flag lasts one step. It is cleared once used and set again below while the AI state
        // does not want to run, so a change in that state affects the speed one step later.
        if (Walking)
        {
            max *= MaxSpeedWalkMultiply;
            Walking = false;
        }

        if (characterAI?.CurrentStateComponent is CharacterStateShouldRun { ShouldRun: false })
        {
            Walking = true;
        }

        return max;
    }

    // The AI's move-to-target state sets the velocity itself: the path at the maximum speed, the vertical kept.
    private bool StepMoveToTarget(Rigidbody body)
    {
        // Returning true tells FixedUpdate that the step is finished, so no push or drag follows.
        // A kinematic body also returns true, without a velocity or a spring.
        if (!SetVelocityDirectlyForMoveToTargetState || pathfinding is not { } mover
            || characterAI?.CurrentStateComponent is not MoveToTargetState)
        {
            return false;
        }

        if (body.IsKinematic)
        {
            return true;
        }

        Vector3 up = VerticalDirection;
        body.Velocity = RemoveAlong(GetPathfindingDesiredVelocity(), up) + AlongAxis(body.Velocity, up);
        MoveDirection = NormalizeOrZero(RemoveAlong(mover.DesiredMoveDirection, up));
        if (MoveDirection.LengthSquared() >= ZeroSquaredLength)
        {
            LastNonZeroMoveDirection = MoveDirection;
        }

        ApplyHover();
        return true;
    }

    private void ChooseMoveDirection()
    {
        // Given input wins over pathfinding and is used up here, so whoever steers must supply it
        // again for each step.
        if (overrideMoveDirection is { } input)
        {
            MoveDirection = input;
            overrideMoveDirection = null;
        }
        else if (pathfinding is { } mover && !mover.Event_ShouldDisablePathfinding.Value)
        {
            MoveDirection = Flat(NormalizeOrZero(mover.DesiredMoveDirection));
        }
        else
        {
            MoveDirection = Vector3.Zero;
        }

        if (MoveDirection.LengthSquared() >= ZeroSquaredLength)
        {
            LastNonZeroMoveDirection = MoveDirection;
        }

        // Without input the body keeps going along its last direction. Normalizing also turns a
        // weak input, say of length 0.3, into a full push.
        if (KeepForwardSpeed)
        {
            if (MoveDirection.LengthSquared() < ZeroSquaredLength)
            {
                MoveDirection = LastNonZeroMoveDirection;
            }

            MoveDirection = NormalizeOrZero(MoveDirection);
        }
    }

    // This step's drag, and the push along the move direction when neither boosting, steering an AI home nor braking.
    private float StepDragAndPush(Rigidbody body, float stepMaxSpeed, float step)
    {
        float drag = DragIfInAir > 0f && !OnGround ? DragIfInAir : Drag;
        if (Boosting)
        {
            // Boosting must imply that a boost component exists. It does its own pushing, and its
            // drag is returned unscaled by the movement modifiers.
            return BoostComponentNullable!.CurrentBoostDrag;
        }

        float modifiers = GetMovementModifiers();
        // Written as a negated test so that NaN is caught along with zero and negatives, because
        // the drag is divided by this value. A modifier of 2 halves the drag and doubles the speed
        // limit.
        if (!(modifiers > 0f))
        {
            modifiers = 1f;
        }

        drag /= modifiers;
        if (pathfinding is { } mover && !mover.Event_ShouldDisablePathfinding.Value && SetAIVelocityWhenWithinDestinationDistance > 0f
            && characterAI?.CurrentStateComponent is not null
            && mover.RemainingDistanceIsWithinEndDistance(false, SetAIVelocityWhenWithinDestinationDistance))
        {
            if (!body.IsKinematic)
            {
                Vector3 up = VerticalDirection;
                Vector3 wanted = RemoveAlong(GetPathfindingDesiredVelocity(), up) + AlongAxis(body.Velocity, up);
                // Closes a fifth of the gap per step: a difference of 10 becomes 8, then 6.4. The
                // vertical speed is the same on both sides, so it stays.
                body.Velocity += (wanted - body.Velocity) * 0.2f;
            }

            return drag;
        }

        if (IsBraking)
        {
            return BrakeSetDrag / modifiers;
        }

        float speed = body.Velocity.Length();
        if (DragIfUnderVelocity != 0f && speed < DragIfUnderVelocity)
        {
            drag = DragIfUnderVelocityDrag / modifiers;
        }

        // Tested after the low-speed case, so this drag wins if both thresholds match.
        if (DragIfOverVelocity != 0f && speed > DragIfOverVelocity)
        {
            drag = DragIfOverVelocityDrag / modifiers;
        }

        Push(body, stepMaxSpeed * playerSpeedMultiply * modifiers, step);
        return drag;
    }

    // The push along the move direction, its part along the present motion capped so it does not pass the limit.
    private void Push(Rigidbody body, float limit, float step)
    {
        float force = GetMoveForce();
        if (!(force > 0f) || !(step > 0f))
        {
            return;
        }

        Vector3 direction = MoveDirection;
        Vector3 velocity = Flat(body.Velocity);
        float speed = velocity.Length();
        if (speed > 0.01f)
        {
            Vector3 along = velocity / speed;
            float h = Vector3.Dot(direction, along);
            if (h > 0f)
            {
                // The largest acceleration that just reaches the limit in one step. At speed 9,
                // limit 10 and step 0.02 it is 50, so a straight push of 80 is cut to 50. Above
                // the limit it is 0, which removes the forward part but leaves sideways steering.
                float room = MathF.Max(0f, (limit - speed) / step);
                if (h * force > room)
                {
                    direction -= along * ((h * force) - room) / force;
                }
            }
        }

        Vector3 acceleration = direction * force;
        if (OnGround && CurrentGround.Normal.LengthSquared() > ZeroSquaredLength)
        {
            // Keeps the push parallel to the slope, so it neither presses into the ground nor
            // lifts off it.
            acceleration = RemoveAlong(acceleration, CurrentGround.Normal);
        }

        if (HoverRotation_Nullable is { IsDestroyed: false, TowardsLookDirection: false, LimitMovementToForwardDirection: true } rotation)
        {
            // Facing 90 degrees away from the goal halves the push, and 180 degrees cancels it.
            acceleration *= 1f - MathF.Abs(rotation.AngleYFromRotateGoal / 180f);
        }

        if (acceleration.LengthSquared() >= ZeroSquaredLength)
        {
            body.AddForce(acceleration, ForceMode.Acceleration);
        }
    }

    private bool ProbeGround(Vector3 up, out RaycastHit hit)
    {
        hit = default;
        // The list counts only if its first entry is alive; otherwise the single position or the
        // body itself is used. Its order matters, as the first hit wins even if a later one is
        // nearer.
        if (CheckGroundPositions is { Count: > 0 } positions && positions[0] is { IsDestroyed: false })
        {
            for (int i = 0; i < positions.Count; i++)
            {
                if (positions[i] is { IsDestroyed: false } origin && CastFrom(origin, up, out hit))
                {
                    return true;
                }
            }

            return false;
        }

        return CastFrom(CheckGroundPosition is { IsDestroyed: false } single ? single : Transform, up, out hit);
    }

    private bool CastFrom(Transform origin, Vector3 up, out RaycastHit hit)
    {
        Vector3 castUp = LocalSpaceCast ? origin.Up : up;
        Vector3 direction = NormalizeOrZero(-castUp);
        Vector3 start = origin.Position;
        float length = CurrentHeightFromGround;
        if (AdjustGroundRayByGroundCheckRadius)
        {
            // Raising the start and lengthening the cast by the same radius leaves the end point
            // unchanged: height 2 and radius 0.5 cast 2.5 from 0.5 higher.
            start += castUp * GroundCheckRadius;
            length += GroundCheckRadius;
        }

        hit = default;
        // A zero direction or a negative length, possible when the bob exceeds the height, counts
        // as no ground.
        return direction.LengthSquared() > 0f && length >= 0f
            && Physics.SphereCast(start, GroundCheckRadius, direction, out hit, length, GetGroundLayerMask(), Triggers);
    }

    // The spring toward a world height; no ground probe and no gravity meanwhile.
    private void HoverToHeight(Rigidbody body, Vector3 up)
    {
        HovercraftHoverToHeightComponent target = hoverToHeight!;
        Transform from = CheckGroundPositions is { Count: > 0 } positions && positions[0] is { IsDestroyed: false } first ? first : Transform;
        // Measured along world Y, while the force below acts along the body's vertical direction.
        // A distance of 3 with a full-strength distance of 10 and exponent 2 gives 0.09 of the
        // strength.
        float dy = target.CurrentHoverToYPosition - from.Position.Y;
        float maxPowerDistance = target.HoverToYPositionMaxPowerDist;

        // Without a distance for full strength the spring is full away from the height and none at it.
        float ratio = maxPowerDistance > 0f
            ? MathF.Min(1f, MathF.Pow(MathF.Abs(dy) / maxPowerDistance, HoverExponent))
            : (dy == 0f ? 0f : 1f);
        float strength = target.HoverToYPostionForce != 0f ? target.HoverToYPostionForce : HoverForce;
        float spring = strength * ratio * (dy < 0f ? -1f : 1f);
        if (target.AddUpForceIfObstructed)
        {
            // A missing AI system or an empty layer mask falls back to all layers.
            int walls = CharacterAISystem.Instance?.CheckForWallLayers is { } layers and not 0 ? layers : Physics.AllLayers;
            if (Physics.Raycast(Transform.Position, Transform.Forward, 1f, walls, QueryTriggerInteraction.Ignore))
            {
                body.AddForce(Vector3.UnitY, ForceMode.Acceleration);
            }
        }

        float vertical = Vector3.Dot(body.GetPointVelocity(Transform.Position), up);
        LastSpringAcceleration = spring - (HoverDamping * vertical * MathF.Abs(vertical));
        body.AddForce(up * LastSpringAcceleration, ForceMode.Acceleration);
    }

    private Vector3 Flat(Vector3 v) => MoveInputExtractHorizontal ? RemoveAlong(v, VerticalDirection) : v;
}
