namespace CoreGame.Bodies;

// The walker's ground probe and body-turning tuning. A walker without these settings in its scene uses the defaults.
public partial class AnimatedHumanoidSettings
{
    public const float DefaultMinTimeAfterAwakeToBeInAir = 1f;
    public const float DefaultMinVerticalVelocityToBeOnGround = 0.001f;
    public const float DefaultStationaryMaxSpeed = 1f;
    public const float DefaultMinTargetVelocityToSetBodyDirection = 1f;
    public const float DefaultTurnSpeedInAir = 20f;
    public const float DefaultTurnSpeedAnimationMovement = 20f;
    public const float DefaultRotateBodyToLookAngle = 90f;
    public const float DefaultRotateBodyToLookAngleInAnimation = 30f;

    /// <summary>Seconds after a walker's first frame during which a missing ground does not make it airborne.</summary>
    public float MinTimeAfterAwakeToBeInAir = DefaultMinTimeAfterAwakeToBeInAir;

    /// <summary>An airborne walker lands only while its upward speed (units per second) is below this.</summary>
    public float MinVerticalVelocityToBeOnGround = DefaultMinVerticalVelocityToBeOnGround;

    /// <summary>Below this target speed (units per second) the body counts as standing.</summary>
    public float StationaryMaxSpeed = DefaultStationaryMaxSpeed;

    /// <summary>Below this target speed a path-following AI does not turn toward its movement.</summary>
    public float MinTargetVelocityToSetBodyDirection = DefaultMinTargetVelocityToSetBodyDirection;

    /// <summary>Turn rate factor while knocked through the air.</summary>
    public float TurnSpeedInAir = DefaultTurnSpeedInAir;

    /// <summary>Turn rate factor while an animation carries the body.</summary>
    public float TurnSpeedAnimationMovement = DefaultTurnSpeedAnimationMovement;

    /// <summary>Degrees between body and look beyond which a standing body turns to the look direction.</summary>
    public float RotateBodyToLookAngle = DefaultRotateBodyToLookAngle;

    /// <summary>The same during a playable animation whose own angle is 0.</summary>
    public float RotateBodyToLookAngleInAnimation = DefaultRotateBodyToLookAngleInAnimation;
}
