/*
 * Holds the walker's shared movement and turning state, its injected components and the physics
 * step that drives them. Each FixedUpdate moves the body, probes the ground and then turns the
 * body, in that order. The steps communicate through fields such as desiredBodyDir,
 * overrideNextBodyDir and wasOnGround. Start must run first, because it seeds the facing that
 * turning works from.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using GameSingletons;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Impacts;

namespace CoreGame.Bodies;

// Stand-in for the walker's movement declarations, so the ground probe and turning build on their own; the movement
// branch holds the real ones.
public partial class WalkerCharacterComponent
{
    public bool StickPositionToGround;
    public bool InAirMovement;
    public bool FlyMode;
    public bool AlwaysSetBodyToLookDirection;
    /// <summary>
    /// Share of the remaining yaw error turned per second: at 5, an error of 90 degrees and a step
    /// of 0.02 s turn the body 9 degrees.
    /// </summary>
    public float TurnSpeed = 5f;
    public float TurnAnimTime = 0.25f;
    public float TurnLerpSpeed = 10f;
    public Transform? FootstepPosition;

    /// <summary>
    /// Heading while airborne without air steering; zero makes turning follow the body's velocity
    /// instead.
    /// </summary>
    public Vector3 InAirDirection;
    public float ForceInAirTime;
    /// <summary>
    /// An end time, not a duration: a turn begun at 10 s with TurnAnimTime 0.25 stores 10.25.
    /// </summary>
    public float doingTurnAnimationTime;
    public Vector3 desiredBodyDir;
    /// <summary>
    /// One-shot flag: ChooseOnGround clears it after letting the overridden direction win for a
    /// step.
    /// </summary>
    public bool overrideNextBodyDir;
    public float startTime;
    public bool wasOnGround;
    public PhysicsEffectsMaterial? LastGroundFootstepMaterial;

    // Optional here only so that bare walkers of older tests still build without errors; both are required parts.
    [InjectOptional]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [InjectOptional]
    public CharacterUsePathfindingComponentBase PathfindingComponent { get; set; } = null!;

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional]
    public HovercraftComponent? hovercraft { get; set; }

    [InjectOptional]
    public NewGroundImpactSounds? impactSounds { get; set; }

    public CapsuleCollider? Capsule => MainCollider as CapsuleCollider;

    public Rigidbody Rigidbody => RigidbodyComponent.Rigidbody;

    public bool IsHovercraftFlying => hovercraft is { Enabled: true };

    public bool ShouldUseGravity => !(FlyMode || IsClimbingLadderOrSurface || IsFollowingTrajectory || IsInWater || IsHeldByHolder);

    public override Vector3 DesiredBodyDirection => desiredBodyDir;

    public override bool IsOnGround => wasOnGround;

    /// <summary>
    /// Falls back to the vertical without ground, so removing the part along it still leaves a
    /// horizontal vector.
    /// </summary>
    public override Vector3 GroundNormal => !InAir.Value && CurrentGround.Collider is not null ? CurrentGround.Normal : VerticalDirection;

    public virtual bool NoBodyRotation =>
        IsFollowingTrajectory || IsClimbingLadderOrSurface || IsHeldByHolder || InSeat is { AllowRiderBodyRotationInSeat: false };

    /// <summary>
    /// Degrees the look may stray from the body's facing before a standing body turns after it.
    /// </summary>
    public virtual float GetRotateBodyToLookAngle()
    {
        float standing = AnimatedHumanoidSettings.Instance?.RotateBodyToLookAngle ?? AnimatedHumanoidSettings.DefaultRotateBodyToLookAngle;
        if (modelInterface?.Model?.InPlayableAnimation is { } playing)
        {
            // Zero on the clip means it sets no angle of its own, so the settings' animation angle
            // applies, then the default.
            return playing.SetRotateBodyToLookAngle != 0f ? playing.SetRotateBodyToLookAngle
                : AnimatedHumanoidSettings.Instance?.RotateBodyToLookAngleInAnimation ?? AnimatedHumanoidSettings.DefaultRotateBodyToLookAngleInAnimation;
        }

        return standing;
    }

    public override void OverrideBodyDirection(Vector3 direction, bool immediate = false, bool extractHorizontal = true)
    {
        if (extractHorizontal)
        {
            // Relies on VerticalDirection having unit length: with up (0, 1, 0), (3, 2, 0) becomes
            // (3, 0, 0).
            direction -= Vector3.Dot(direction, VerticalDirection) * VerticalDirection;
        }

        overrideNextBodyDir = true;
        desiredBodyDir = VectorMath.NormalizeOrZero(direction);
        // A direction along the vertical is zero by now and gives no rotation to look along, so
        // the snap is skipped.
        if (immediate && direction.LengthSquared() >= 9.9999994e-11f)
        {
            Transform.Rotation = EngineMath.LookRotation(direction, VerticalDirection);
        }
    }

    public virtual Vector3 GetGroundingVelocity() => Vector3.Zero;

    public virtual void UpdateMovement()
    {
    }

    protected override void Start()
    {
        base.Start();
        startTime = (float)Runtime.Time.Time;
        // Matches the current facing, so the first steps have no yaw error to turn away.
        desiredBodyDir = Transform.Forward;
    }

    protected override void FixedUpdate()
    {
        // Movement goes first: it overwrites the velocity that the ground probe then adds to, and
        // sets the target velocity that turning reads.
        UpdateMovement();
        UpdateOnGround();
        UpdateBodyRotation();
    }

    protected override void Update() => DrawGroundMaterialLabel();
}

public partial class AnimatedHumanoidSettings : GameSingleton<AnimatedHumanoidSettings>
{
}
