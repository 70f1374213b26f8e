using System.Numerics;
using GameSingletons;

namespace CoreGame.Bodies;

/// <summary>
/// Tuning of humanoid movement and animation shared by every walker: slope limits, how hard bodies are pressed onto
/// the ground, body-turn rates and angles, and a few animation constants. Readers fall back to the defaults below
/// while no instance is registered. Main thread only.
/// </summary>
public class AnimatedHumanoidSettings : GameSingleton<AnimatedHumanoidSettings>
{
    public const float DefaultMinSlopeProjectAngle = 5f;
    public const float DefaultMaxSlopeProjectAngle = 60f;
    public const float DefaultGroundStickyEffect = 35f;
    public const float DefaultHighSlopePushDown = 50f;
    public const float DefaultExplosionForceInAirTime = 0.5f;
    public const float DefaultMinTimeAfterAwakeToBeInAir = 1f;
    public const float DefaultMinVerticalVelocityToBeOnGround = 0.001f;
    public const float DefaultStationaryMaxSpeed = 1f;
    public const float DefaultMinTargetVelocityToSetBodyDirection = 1f;
    public const float DefaultTurnSpeedInAir = 20f;
    public const float DefaultTurnSpeedAnimationMovement = 20f;
    public const float DefaultRotateBodyToLookAngle = 90f;
    public const float DefaultRotateBodyToLookAngleInAnimation = 30f;

    public bool MoveHoldableToHeldCenterOnDropClimbing = true;

    /// <summary>Degrees; above this a slope is walked along its plane.</summary>
    public float MinSlopeProjectAngle = DefaultMinSlopeProjectAngle;

    /// <summary>Degrees; below this a slope is walkable, above it the body is pushed down.</summary>
    public float MaxSlopeProjectAngle = DefaultMaxSlopeProjectAngle;


    /// <summary>Units per second per second pressing a body into a walkable slope.</summary>
    public float GroundStickyEffect = DefaultGroundStickyEffect;

    /// <summary>Units per second per second pushing a body down a slope too steep to walk.</summary>
    public float HighSlopePushDown = DefaultHighSlopePushDown;

    public float MinExplosionForceToKnockDown = 1000f;

    /// <summary>Seconds a knock into the air keeps the body from landing.</summary>
    public float ExplosionForceInAirTime = DefaultExplosionForceInAirTime;

    public float DestroyRagdollTime = 10f;
    public float RotateBodyToLookAngleGun = 45f;
    public float RotateBodyToLookAngleMelee = 45f;
    public float WaitToReloadTime = 0.25f;
    public bool DefaultToHoldingObjectsCenterOfMass;
    public Vector3 DefaultHoldObjectAngle = new(0f, 0f, -90f);
    public float DamageToHitReaction = 0.25f;
    public float DamageToHitReactionMax = 10f;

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
