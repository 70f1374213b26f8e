using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine.Physics;
using Services.Characters.AI;

namespace CoreGame.Bodies;

public partial class WalkerCharacterComponent
{
    // The engine's vector equality: a squared difference below this counts as equal.
    private const float ZeroSquaredLength = 9.9999994e-11f;
    private const float NormalizeMinLength = 1e-5f;

    /// <summary>
    /// The player's step: the networked move input of <paramref name="playerInput"/> becomes the body's velocity,
    /// along a walkable slope, keeping gravity and jumps elsewhere. <paramref name="inSeat"/> tells whether the
    /// player's own character sits in a seat, from which it steers this body.
    /// </summary>
    public virtual void ControlledByPlayerFixedUpdate(PlayerMovementComponent playerInput, bool inSeat)
    {
        ArgumentNullException.ThrowIfNull(playerInput);
        Rigidbody? body = Rigidbody;
        bool inAir = InAir.Value;
        UpdateGrappleMomentum(inAir, body);
        SetFriction(0f);
        if (IsClimbingLadderOrSurface || IsOverridingVelocityForTime || body is null || body.IsKinematic)
        {
            return;
        }

        if (inSeat && playerInput.Character is { } player)
        {
            CharacterWorldLookPosition = player.CharacterWorldLookPosition;
            OffhandWorldLookPosition = player.OffhandWorldLookPosition;
        }

        if (!PlayingAnimationOverridingMovement && (!inAir || InAirMovement || IsGrappling))
        {
            MoveByPlayer(playerInput, body, inAir);
        }

        if (!InAir.Value)
        {
            RemoveClampedVelocity(body);
        }
    }

    /// <summary>
    /// The player's speed, first match wins: in water, the player's walk flag, forced to walk, sprinting (times the
    /// sprint modifier), crouching, fly mode, else running.
    /// </summary>
    public virtual float GetPlayerMoveSpeed(bool walking)
    {
        if (IsInWater)
        {
            return SwimSpeed;
        }

        if (walking || ForcedToWalkForTime > EngineTime)
        {
            return WalkSpeed;
        }

        if (IsSprinting.Value)
        {
            return SprintSpeed * Event_SprintModifier.Value;
        }

        if (IsCrouching.Value)
        {
            return CrouchSpeed;
        }

        return FlyMode ? FlySpeed : RunSpeed;
    }

    /// <summary>
    /// The velocity that keeps the body on the ground: pressed into a walkable slope, pushed down one too steep to
    /// walk, zero on flat ground, in the air or in water.
    /// </summary>
    public Vector3 GetGroundingVelocity()
    {
        if (InAir.Value || IsInWater)
        {
            return Vector3.Zero;
        }

        float angle = SlopeAngle();
        if (IsWalkableSlope(angle))
        {
            return -CurrentGround.Normal * GroundStickyEffect * FixedStep;
        }

        return angle > MaxSlopeProjectAngle ? -VerticalDirection * HighSlopePushDown * FixedStep : Vector3.Zero;
    }

    /// <summary>
    /// Input while grappling: adds at most <see cref="GrappleMoveAcceleration"/> toward the horizontal part of
    /// <paramref name="desiredVelocity"/>, and nothing once the body moves that fast that way; the grapple's own pull
    /// is never cancelled.
    /// </summary>
    public void ApplyGrappleMoveInput(Vector3 desiredVelocity)
    {
        Vector3 horizontal = RemoveAlong(desiredVelocity, VerticalDirection);
        float step = FixedStep;
        if (horizontal.LengthSquared() < ZeroSquaredLength || GrappleMoveAcceleration <= 0f || step <= 0f
            || Rigidbody is not { } body)
        {
            return;
        }

        float length = horizontal.Length();
        Vector3 direction = length > NormalizeMinLength ? horizontal / length : Vector3.Zero;
        float deficit = length - Vector3.Dot(direction, body.Velocity);
        if (deficit <= 0f)
        {
            return;
        }

        body.AddForce(direction * MathF.Min(GrappleMoveAcceleration, deficit / step), ForceMode.Acceleration);
    }

    /// <summary>
    /// The automatic step of every walker: an animation's movement, or the path of the pathfinding component, becomes
    /// the body's velocity. The ground probe adds the grounding velocity after it.
    /// </summary>
    public virtual void UpdateMovement()
    {
        if (IsFollowingTrajectory || IsClimbingLadderOrSurface || IsInSeat || IsHeldByHolder || IsOverridingVelocityForTime
            || Rigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        if (IsHovercraftFlying)
        {
            // A flying hovercraft steers in the air from then on.
            InAirMovement = true;
            InAir.SetValueLocal(true);
        }
        else if (!InAir.Value || InAirMovement)
        {
            MoveAutomatically(body);
        }

        RemoveClampedVelocity(body);
    }

    /// <summary>Root motion: the model's movement of this frame becomes the body's horizontal velocity while on ground.</summary>
    public void ApplyRootMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        _ = deltaRotation;
        float frame = Runtime.Time.DeltaTime;
        if (!MoveWithRootMotion || !IsOnGround || frame == 0f || Rigidbody is not { } body)
        {
            return;
        }

        Vector3 up = VerticalDirection;
        body.Velocity = RemoveAlong(deltaPosition / frame, up) + AlongAxis(body.Velocity, up);
    }

    private void UpdateGrappleMomentum(bool inAir, Rigidbody? body)
    {
        if (!inAir || IsInWater || IsInSeat || IsClimbingLadderOrSurface || FlyMode || IsHovercraftFlying || body is { IsKinematic: true })
        {
            preserveGrappleMomentum = false;
        }
        else if (IsGrappling)
        {
            preserveGrappleMomentum = true;
        }
    }

    private void MoveByPlayer(PlayerMovementComponent playerInput, Rigidbody body, bool inAir)
    {
        float speedMultiply = CoreGameOptionsSystem.Instance is { } options ? options.PlayerSpeedMultiply : 1f;
        Vector3 target = IsInNoMovementAnimation
            ? Vector3.Zero
            : playerInput.MoveInputDirection.Value * GetPlayerMoveSpeed(playerInput.Walking.Value) * speedMultiply * GetMovementModifiers();
        TargetHorizontalMoveVelocity = target;

        bool inWater = IsInWater;
        Vector3 velocity = PlayerVelocity(target, body, inAir, inWater);
        if (knockback is { } push && !inAir && !inWater)
        {
            velocity += push.GetKnockbackVelocity(CurrentGround.Normal);
        }

        if (MoveWithRootMotion)
        {
            return;
        }

        if (IsGrappling || preserveGrappleMomentum)
        {
            ApplyGrappleMoveInput(velocity);
        }
        else
        {
            body.Velocity = velocity + GetGroundingVelocity();
        }
    }

    private Vector3 PlayerVelocity(Vector3 target, Rigidbody body, bool inAir, bool inWater)
    {
        if ((inWater && InAirMovement) || (usingCustomGravity is { } gravity && gravity.IsFlyingMovement())
            || (!body.UseGravity && InAirMovement))
        {
            return target;
        }

        if (!IsGrappling && !inAir && !inWater && IsWalkableSlope(SlopeAngle()))
        {
            // Standing still on a slope: friction holds the body where it is.
            if (target.LengthSquared() < ZeroSquaredLength)
            {
                SetFriction(1f);
            }

            return RemoveAlong(target, CurrentGround.Normal);
        }

        Vector3 up = VerticalDirection;
        Vector3 vertical = AlongAxis(body.Velocity, up);
        bool keepVertical = !PlayerOnlyApplyNegativeFallVelocity || inWater || vertical.Y < 0f;
        return keepVertical ? RemoveAlong(target, up) + vertical : target;
    }

    private void MoveAutomatically(Rigidbody body)
    {
        if (IsInNoMovementAnimation)
        {
            if (!IsGrappling)
            {
                body.Velocity = Vector3.Zero;
            }

            return;
        }

        if (PlayingAnimationOverridingMovement)
        {
            Vector3 carried = RemoveAlong(PlayingAnimationOverrideMoveDirection * PlayingAnimationOverrideMoveSpeed, VerticalDirection);
            TargetHorizontalMoveVelocity = carried;
            Vector3 velocity = RemoveAlong(carried, GroundNormal);
            if (knockback is { } push)
            {
                velocity += push.GetKnockbackVelocity(CurrentGround.Normal);
            }

            body.Velocity = velocity;
            return;
        }

        if (!IsGrappling && PathfindingComponent is { } mover && !mover.Event_ShouldDisablePathfinding.Value)
        {
            FollowPath(mover, body);
        }
    }

    private void FollowPath(Services.Characters.CharacterUsePathfindingComponentBase mover, Rigidbody body)
    {
        Vector3 up = VerticalDirection;
        Vector3 target = Vector3.Zero;
        if (mover.ShouldMoveWithDesiredVelocity)
        {
            Vector3 desired = mover.DesiredMoveDirection;
            float targetSpeed = desired.LengthSquared() < ZeroSquaredLength || mover.RemainingDistanceIsWithinEndDistance(true, 0f)
                ? 0f
                : PathSpeed();
            aiCurrentSpeed += (targetSpeed - aiCurrentSpeed) * Math.Clamp(LerpSpeedToPathfindingSpeed * FixedStep, 0f, 1f);
            target = RemoveAlong(desired, up) * aiCurrentSpeed;
        }

        Vector3 groundNormal = GroundNormal;
        bool idleOnSlope = Vector3.DistanceSquared(groundNormal, Vector3.UnitY) >= ZeroSquaredLength && target.LengthSquared() < ZeroSquaredLength;
        SetFriction(idleOnSlope ? 1f : 0f);
        TargetHorizontalMoveVelocity = target;
        if (MoveWithRootMotion)
        {
            return;
        }

        Vector3 velocity = RemoveAlong(RemoveAlong(target, groundNormal), up) + AlongAxis(body.Velocity, up);
        if (knockback is { } push)
        {
            velocity += push.GetKnockbackVelocity(CurrentGround.Normal);
        }

        body.Velocity = velocity;
    }

    // Runs when the AI's state asks to run and no forced walk holds; an AI without a character AI walks.
    private float PathSpeed() =>
        characterAI?.CurrentStateComponent is CharacterStateShouldRun { ShouldRun: true } && ForcedToWalkForTime < EngineTime
            ? GetMaxSpeed()
            : WalkSpeed * GetMovementModifiers();

    /// <summary>Subtracts the velocity the pathfinding component's nav-mesh clamping left, once.</summary>
    private void RemoveClampedVelocity(Rigidbody body)
    {
        if (PathfindingComponent is { RemoveClampedVelocity: { } clamped } mover)
        {
            body.Velocity -= clamped;
            mover.RemoveClampedVelocity = null;
        }
    }

    /// <summary>Degrees between the current ground's normal and the vertical direction; 0 without ground.</summary>
    private float SlopeAngle()
    {
        Vector3 normal = CurrentGround.Normal;
        Vector3 up = VerticalDirection;
        float lengths = normal.Length() * up.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(normal, up) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    private bool IsWalkableSlope(float angle) => angle > MinSlopeProjectAngle && angle < MaxSlopeProjectAngle;

    private static float MinSlopeProjectAngle =>
        AnimatedHumanoidSettings.Instance is { } s ? s.MinSlopeProjectAngle : AnimatedHumanoidSettings.DefaultMinSlopeProjectAngle;

    private static float MaxSlopeProjectAngle =>
        AnimatedHumanoidSettings.Instance is { } s ? s.MaxSlopeProjectAngle : AnimatedHumanoidSettings.DefaultMaxSlopeProjectAngle;

    private static float GroundStickyEffect =>
        AnimatedHumanoidSettings.Instance is { } s ? s.GroundStickyEffect : AnimatedHumanoidSettings.DefaultGroundStickyEffect;

    private static float HighSlopePushDown =>
        AnimatedHumanoidSettings.Instance is { } s ? s.HighSlopePushDown : AnimatedHumanoidSettings.DefaultHighSlopePushDown;

    private static Vector3 RemoveAlong(Vector3 v, Vector3 axis) => v - AlongAxis(v, axis);

    private static Vector3 AlongAxis(Vector3 v, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        return lengthSquared < ZeroSquaredLength ? Vector3.Zero : axis * (Vector3.Dot(v, axis) / lengthSquared);
    }
}
