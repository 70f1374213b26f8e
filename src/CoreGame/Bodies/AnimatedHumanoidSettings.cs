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

    public bool MoveHoldableToHeldCenterOnDropClimbing = true;

    /// <summary>Degrees; above this a slope is walked along its plane.</summary>
    public float MinSlopeProjectAngle = DefaultMinSlopeProjectAngle;

    /// <summary>Degrees; below this a slope is walkable, above it the body is pushed down.</summary>
    public float MaxSlopeProjectAngle = DefaultMaxSlopeProjectAngle;

    public float StationaryMaxSpeed = 1f;
    public float MinTargetVelocityToSetBodyDirection = 1f;
    public float TurnSpeedInAir = 20f;
    public float TurnSpeedAnimationMovement = 20f;

    /// <summary>Units per second per second pressing a body into a walkable slope.</summary>
    public float GroundStickyEffect = DefaultGroundStickyEffect;

    /// <summary>Units per second per second pushing a body down a slope too steep to walk.</summary>
    public float HighSlopePushDown = DefaultHighSlopePushDown;

    public float MinExplosionForceToKnockDown = 1000f;

    /// <summary>Seconds a knock into the air keeps the body from landing.</summary>
    public float ExplosionForceInAirTime = DefaultExplosionForceInAirTime;

    public float DestroyRagdollTime = 10f;
    public float RotateBodyToLookAngle = 90f;
    public float RotateBodyToLookAngleInAnimation = 30f;
    public float RotateBodyToLookAngleGun = 45f;
    public float RotateBodyToLookAngleMelee = 45f;
    public float MinVerticalVelocityToBeOnGround = 0.001f;
    public float MinTimeAfterAwakeToBeInAir = 1f;
    public float WaitToReloadTime = 0.25f;
    public bool DefaultToHoldingObjectsCenterOfMass;
    public Vector3 DefaultHoldObjectAngle = new(0f, 0f, -90f);
    public float DamageToHitReaction = 0.25f;
    public float DamageToHitReactionMax = 10f;
}
