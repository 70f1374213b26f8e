using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.World;

namespace CoreGame.Bodies;

/// <summary>
/// Procedural legs for a hovering body: plants each foot on the ground below and steps one leg at a time toward a
/// landing point ahead (or, in ground tracking, keeps every foot under its authored place, turned toward the input),
/// returns the feet to their authored pose in the air and plants them at once on landing. Ground comes from batched
/// sphere casts answered a frame later. Runs late in the frame, after the body's physics; nothing is networked.
/// Main thread only.
/// </summary>
[ExecutionOrder(1100)]
public partial class HovercraftLegsAnimator : Component, DisableOutsideOfLocalVisibilityInterface
{
    public const string MissingBodyError = "HovercraftLegsAnimator requires a HovercraftComponent in a parent.";

    public const string MissingBonesWarning = "{0} leg {1} is missing Leg1, Leg2, or LegEnd.";

    public enum FootMotionMode
    {
        Stepping = 0,
        GroundTracking = 1,
    }

    /// <summary>The transform that owns the authored home positions of the feet.</summary>
    public Transform? AnimationRoot;

    public List<HovercraftLeg?> Legs = new();

    public int GroundMask = PhysicsWorld.AllLayers;

    public float SpherecastRadius = 0.2f;

    /// <summary>Minimum height above the authored foot position. Casts also start at least as high as Leg1.</summary>
    public float CastStartHeight = 1f;

    /// <summary>Distance checked below the authored foot position. Hover bob height is added automatically.</summary>
    public float CastDistance = 0.5f;

    public QueryTriggerInteraction TriggerInteraction = QueryTriggerInteraction.Ignore;

    public float FootGroundOffset = 0.05f;

    /// <summary>Keeps a planted foot active through very short spherecast misses.</summary>
    public float NoGroundGraceTime = 0.15f;

    public FootMotionMode MotionMode = FootMotionMode.Stepping;

    public bool StepsEnabled = true;

    public float GroundTrackingFootSteeringWeight = 1f;

    public float GroundTrackingLegSteeringWeight = 0.2f;

    /// <summary>Degrees per second of the steering turn; 0 snaps.</summary>
    public float GroundTrackingSteeringSpeed = 540f;

    public float GroundTrackingInputDeadZone = 0.05f;

    /// <summary>Planted feet stay fixed in the world between steps.</summary>
    public bool Gluing = true;

    public float StepDistance = 1f;

    public float StepDuration = 0.375f;

    public float StepHeight = 0.4f;

    public float StepHeightThreshold = 0.35f;

    public float ForwardStepDistance = 2f;

    public float MovementPredictionTime = 0.15f;

    public float MaxMovementPrediction = 2f;

    public float VelocitySmoothingTime = 0.1f;

    public float MinimumStrideSpeed = 0.1f;

    public float UngluedFollowSpeed = 12f;

    public bool SnapFeetOnLanding = true;

    public bool SnapIKOnLanding = true;

    public float AnimatorBlend = 1f;

    public float GroundRotationWeight = 1f;

    public float IKBlendSpeed = 8f;

    public bool FadeIKWhenNoGround = true;

    private Action<AsyncRaycastCallbackResult>? _castAnswered;
    private bool initialized;
    private bool wasHovercraftGrounded;
    private int nextLegIndex = -1;
    private Vector3 smoothedPlanarVelocity;
    private Vector3 smoothingVelocity;
    private Vector3 groundTrackingDirection;
    private bool groundTrackingDirectionInitialized;

    public event Action<HovercraftLeg, RaycastHit>? StepCompleted;

    public event Action? Landed;

    /// <summary>The hovering body the legs carry; none makes the animator always grounded.</summary>
    public HovercraftBodyInterface? Hovercraft { get; set; }

    public int NextLegIndex => nextLegIndex;

    public bool Initialized => initialized;

    private Transform Root => AnimationRoot ?? Transform;

    protected override void Awake()
    {
        base.Awake();
        AnimationRoot ??= Transform;
        Hovercraft ??= GameObject.GetComponentInParent<HovercraftBodyInterface>();
        if (Hovercraft is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(MissingBodyError, this);
        }

        _castAnswered = OnCastAnswered;
        if (Legs.Count == 0)
        {
            var found = new List<HovercraftLeg>();
            GameObject.GetComponentsInChildren(found, true);
            Legs.AddRange(found);
        }

        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsConfigured: true } leg)
            {
                CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Warning(
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingBonesWarning, nameof(HovercraftLegsAnimator), i), this);
                continue;
            }

            leg.InitializeRuntime(Root, GameObject, GroundRotationWeight);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ForEachLeg(static (leg, _) => leg.SetSolverEnabled(true));
        if (!initialized)
        {
            return;
        }

        SteerGroundTracking(true);
        if (!IsGrounded())
        {
            AirbornePose();
        }
        else if (StepsEnabled && AnimatorBlend > 0f)
        {
            PlaceFeetOnLanding(false);
        }
        else
        {
            DisabledPose();
        }
    }

    protected override void OnDisable()
    {
        ForEachLeg(static (leg, _) =>
        {
            leg.SetSolverEnabled(false);
            if (leg.GroundCastPending)
            {
                leg.DiscardPendingGroundCast = true;
            }

            leg.EndStep();
            leg.SetNoGround();
        });
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!initialized)
        {
            InitializeFootPlacement();
            return;
        }

        Tick((float)Runtime.Time.DeltaTime);
    }

    private void Tick(float dt)
    {
        if (Legs.Count == 0)
        {
            return;
        }

        SteerGroundTracking(false);
        bool grounded = IsGrounded();
        if (!StepsEnabled || AnimatorBlend <= 0f)
        {
            DisabledPose();
        }
        else if (!grounded)
        {
            AirbornePose();
        }
        else if (!wasHovercraftGrounded)
        {
            PlaceFeetOnLanding(true);
        }
        else
        {
            GroundedFrame(dt);
        }

        wasHovercraftGrounded = grounded;
    }

    private void GroundedFrame(float dt)
    {
        Vector3 offset = MotionMode == FootMotionMode.Stepping ? MovementOffset(dt) : Vector3.Zero;
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsConfigured: true } leg)
            {
                continue;
            }

            if (leg.IsActive)
            {
                QueueGroundTarget(leg, HomePosition(leg) + offset);
            }
            else
            {
                leg.SetNoGround();
            }
        }

        bool anyStepping = false;
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is not { IsConfigured: true } leg)
            {
                continue;
            }

            UpdateLegPose(leg, i, dt);
            leg.UpdateSolverTarget(AnimatorBlend, GroundRotationWeight, IKBlendSpeed, true, HasGroundSupport(leg));
            anyStepping |= leg.IsStepping;
        }

        if (MotionMode == FootMotionMode.Stepping && !anyStepping)
        {
            TryStartNextStep();
        }
    }

    private bool IsGrounded() => Hovercraft is null || Hovercraft.IsOnGround;

    private bool HasGroundSupport(HovercraftLeg leg) =>
        !FadeIKWhenNoGround || leg.HasGround || (float)Runtime.Time.Time - leg.LastGroundHitTime <= NoGroundGraceTime;

    private void ForEachLeg(Action<HovercraftLeg, int> action)
    {
        for (int i = 0; i < Legs.Count; i++)
        {
            if (Legs[i] is { IsConfigured: true } leg)
            {
                action(leg, i);
            }
        }
    }
}
