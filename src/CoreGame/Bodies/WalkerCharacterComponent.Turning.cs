using System.Numerics;
using Engine;
using Services.Characters.AI;

namespace CoreGame.Bodies;

// Body turning: upright along the vertical, then toward where the body should face.
public partial class WalkerCharacterComponent
{
    public override Vector3 DesiredBodyDirection => desiredBodyDir;

    public virtual bool NoBodyRotation =>
        IsFollowingTrajectory || IsClimbingLadderOrSurface || IsHeldByHolder || InSeat is { AllowRiderBodyRotationInSeat: false };

    public virtual float GetRotateBodyToLookAngle()
    {
        float standing = AnimatedHumanoidSettings.Instance?.RotateBodyToLookAngle ?? AnimatedHumanoidSettings.DefaultRotateBodyToLookAngle;
        if (modelInterface?.Model?.InPlayableAnimation is { } playing)
        {
            return playing.SetRotateBodyToLookAngle != 0f ? playing.SetRotateBodyToLookAngle
                : AnimatedHumanoidSettings.Instance?.RotateBodyToLookAngleInAnimation ?? AnimatedHumanoidSettings.DefaultRotateBodyToLookAngleInAnimation;
        }

        return standing;
    }

    public override void OverrideBodyDirection(Vector3 direction, bool immediate = false, bool extractHorizontal = true)
    {
        if (extractHorizontal)
        {
            direction -= Vector3.Dot(direction, VerticalDirection) * VerticalDirection;
        }

        overrideNextBodyDir = true;
        desiredBodyDir = VectorMath.NormalizeOrZero(direction);
        if (immediate && direction.LengthSquared() >= 9.9999994e-11f)
        {
            Transform.Rotation = EngineMath.LookRotation(direction, VerticalDirection);
        }
    }

    /// <summary>
    /// The body's turn of one physics step: stands it up along the vertical direction, picks the direction it
    /// should face and turns part of the way there, fast when far off and slowing near it.
    /// </summary>
    public virtual void UpdateBodyRotation()
    {
        if (NoBodyRotation)
        {
            return;
        }

        CheckAnimationSetBodyDirection();
        Vector3 up = VerticalDirection;
        StandUpright(up);
        BodyTurn turn = ChooseBodyDirection(AnimatedHumanoidSettings.Instance, up);
        ApplyBodyTurn(turn, up);
    }

    /// <summary>
    /// The unsigned shortest difference in degrees between two angles, each first brought below 180 by taking 360
    /// off; the remainder keeps its dividend's sign, as the rule has always had it.
    /// </summary>
    public static float AngleDifference(float angle1, float angle2)
    {
        if (angle1 > 180f)
        {
            angle1 -= 360f;
        }

        if (angle2 > 180f)
        {
            angle2 -= 360f;
        }

        return MathF.Abs(((angle2 - angle1 + 540f) % 360f) - 180f);
    }

    /// <summary>
    /// Whether the body may face away from where it moves: for an AI state that allows it, while pathfinding is
    /// disabled (player control, in the air, seated), without a main hand, or while the main hand aims.
    /// </summary>
    public virtual bool CanWalkBackwards() =>
        characterAI?.CurrentStateComponent is AllowWalkBackwardsAIStateInterface
        || PathfindingComponent.Event_ShouldDisablePathfinding.Value
        || holdingOptional is not { } main
        || main.Aiming;

    /// <summary>Lets the playing clip hold the body's direction, or face it where the character looks.</summary>
    public virtual void CheckAnimationSetBodyDirection()
    {
        if (modelInterface?.Model is not { } model)
        {
            return;
        }

        if (model.CustomClipLookProperties.BodyMaintainsBodyDirection)
        {
            OverrideBodyDirection(DesiredBodyDirection, immediate: true, extractHorizontal: true);
        }
        else if (model.CustomClipLookProperties.BodyFacesLookDirection)
        {
            OverrideBodyDirection(CharacterLookDirection, immediate: false, extractHorizontal: true);
        }
    }

    private void StandUpright(Vector3 up)
    {
        if (WalkerBodyMath.IsWorldUp(up))
        {
            Vector3 euler = Transform.LocalEulerAngles;
            if (euler.X != 0f || euler.Z != 0f)
            {
                Transform.LocalEulerAngles = new Vector3(0f, euler.Y, 0f);
            }
        }
        else
        {
            Transform.Rotation = QuaternionMath.FromToRotation(Transform.Up, up) * Transform.Rotation;
        }
    }

    private BodyTurn ChooseBodyDirection(AnimatedHumanoidSettings? settings, Vector3 up)
    {
        float speed = TargetHorizontalMoveVelocity.Length();
        float stationaryMax = settings?.StationaryMaxSpeed ?? AnimatedHumanoidSettings.DefaultStationaryMaxSpeed;
        var turn = new BodyTurn(TurnSpeed, speed < stationaryMax, false);
        if (PlayingAnimationOverridingMovement)
        {
            desiredBodyDir = PlayingAnimationOverrideMoveDirection;
            return turn with { Rate = settings?.TurnSpeedAnimationMovement ?? AnimatedHumanoidSettings.DefaultTurnSpeedAnimationMovement };
        }

        if (InAir.Value && !InAirMovement)
        {
            Vector3 heading = WalkerBodyMath.IsZero(InAirDirection) ? VectorMath.NormalizeOrZero(Rigidbody?.Velocity ?? Vector3.Zero) : InAirDirection;
            heading = WalkerBodyMath.RemoveAlong(heading, up);
            PlayingAnimationOverrideMoveDirection = heading;
            desiredBodyDir = heading;
            return turn with { Rate = settings?.TurnSpeedInAir ?? AnimatedHumanoidSettings.DefaultTurnSpeedInAir };
        }

        if (InAir.Value || AlwaysSetBodyToLookDirection)
        {
            desiredBodyDir = VectorMath.NormalizeOrZero(CharacterLookDirectionHorizontal());
            return turn;
        }

        return ChooseOnGround(settings, turn, speed, stationaryMax);
    }

    private BodyTurn ChooseOnGround(AnimatedHumanoidSettings? settings, BodyTurn turn, float speed, float stationaryMax)
    {
        float pathMin = settings?.MinTargetVelocityToSetBodyDirection ?? AnimatedHumanoidSettings.DefaultMinTargetVelocityToSetBodyDirection;
        if (!PathfindingComponent.Event_ShouldDisablePathfinding.Value && speed < pathMin)
        {
            if (!overrideNextBodyDir)
            {
                return StandingRule(turn);
            }

            overrideNextBodyDir = false;
            return turn with { Stationary = true };
        }

        if (overrideNextBodyDir)
        {
            // A direction set from outside holds for one step against the movement.
            overrideNextBodyDir = false;
            return turn;
        }

        if (speed < stationaryMax)
        {
            return StandingRule(turn);
        }

        Vector3 direction = TargetHorizontalMoveVelocity / speed;
        bool backwards = false;
        if (CanWalkBackwards() && VectorMath.Angle(direction, CharacterLookDirectionHorizontal()) > 90f)
        {
            direction = -direction;
            doingTurnAnimationTime = (float)Runtime.Time.Time + TurnAnimTime;
            backwards = true;
        }

        desiredBodyDir = direction;
        return turn with { Stationary = false, Backwards = backwards };
    }

    // A standing body turns only in steps, once the look has wandered too far from where it faces.
    private BodyTurn StandingRule(BodyTurn turn)
    {
        Vector3 look = VectorMath.NormalizeOrZero(CharacterLookDirectionHorizontal());
        if (VectorMath.Angle(desiredBodyDir, look) > GetRotateBodyToLookAngle())
        {
            desiredBodyDir = look;
            doingTurnAnimationTime = (float)Runtime.Time.Time + TurnAnimTime;
        }

        return turn with { Stationary = true };
    }

    private void ApplyBodyTurn(BodyTurn turn, Vector3 up)
    {
        if (WalkerBodyMath.IsZero(desiredBodyDir))
        {
            desiredBodyDir = Transform.Forward;
        }

        Vector3 local = Transform.InverseTransformDirection(desiredBodyDir);
        float yawError = WalkerBodyMath.HeadingDegrees(local);
        float angle = turn.Rate * yawError * (float)Runtime.Time.FixedDeltaTime;
        Quaternion rotation = QuaternionMath.AngleAxis(angle, up);
        if (!turn.Stationary && WalkerBodyMath.IsWorldUp(up))
        {
            rotation = SideRule(turn, angle) ?? rotation;
        }

        Transform.Rotation = rotation * Transform.Rotation;
    }

    // A moving body turns through the side its look is on, even the long way round, so its front never sweeps past
    // the side facing away from where the character looks.
    private Quaternion? SideRule(BodyTurn turn, float angle)
    {
        Vector3 look = CharacterLookDirectionHorizontal();
        float bodyYaw = Transform.EulerAngles.Y;
        float toDesired = AngleDifference(bodyYaw, WalkerBodyMath.HeadingDegrees(desiredBodyDir));
        float toLook = AngleDifference(bodyYaw, WalkerBodyMath.HeadingDegrees(look));
        if (toDesired <= toLook)
        {
            return null;
        }

        Vector3 target = TargetHorizontalMoveVelocity;
        float sign = (target.Z * look.X) - (target.X * look.Z) >= 0f ? 1f : -1f;
        if (!turn.Backwards)
        {
            sign = -sign;
        }

        return QuaternionMath.AngleAxis(MathF.Abs(angle) * sign, Vector3.UnitY);
    }

    private readonly record struct BodyTurn(float Rate, bool Stationary, bool Backwards);
}
