using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A cone-twist joint for ragdoll limbs: the anchors are held together, the twist <see cref="Axis"/> of this body may
/// swing away from its starting direction in the connected body's frame by at most <see cref="SwingLimit"/>, and turn
/// about itself between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>. Angles are in degrees and count
/// from the pose the bodies have when the joint first acts (or after <see cref="Rebuild"/>). Solved by the physics
/// world's constraint solver; without a connected body the joint holds to the world. With
/// <see cref="EnableProjection"/> a body that drifts past <see cref="ProjectionDistance"/> from its anchor, or swings
/// past the limit by more than <see cref="ProjectionAngle"/>, is moved back after the step.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [SerializeField]
    private Vector3 _axis = Vector3.UnitX;

    [SerializeField]
    private float _swingLimit = 45f;

    [SerializeField]
    private float _lowTwistLimit = -20f;

    [SerializeField]
    private float _highTwistLimit = 20f;

    [SerializeField]
    private bool _enableProjection;

    [SerializeField]
    private float _projectionDistance = 0.1f;

    [SerializeField]
    private float _projectionAngle = 5f;

    /// <summary>The twist axis in this object's local space (normalised when set). Default +X.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is zero or not finite.</exception>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!VectorMath.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must be finite and not zero.");
            }

            _axis = Vector3.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Largest swing of the twist axis, in degrees, from 0.5 to 179. Default 45.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside that range or not finite.</exception>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value >= 0.5f && value <= 179f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The swing limit must be between 0.5 and 179 degrees.");
            }

            _swingLimit = value;
            Constraint?.ApplyLimits();
        }
    }

    /// <summary>Lowest twist about the axis, in degrees, from -180 to <see cref="HighTwistLimit"/>. Default -20.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = CheckTwist(value, -180f, _highTwistLimit);
            Constraint?.ApplyLimits();
        }
    }

    /// <summary>Highest twist about the axis, in degrees, from <see cref="LowTwistLimit"/> to 180. Default 20.</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = CheckTwist(value, _lowTwistLimit, 180f);
            Constraint?.ApplyLimits();
        }
    }

    /// <summary>Whether a body that drifts out of the joint is moved back after each step. Default false.</summary>
    public bool EnableProjection
    {
        get => _enableProjection;
        set => _enableProjection = value;
    }

    /// <summary>Anchor separation in metres beyond which projection acts. Default 0.1.</summary>
    public float ProjectionDistance
    {
        get => _projectionDistance;
        set => _projectionDistance = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Swing past the limit, in degrees, beyond which projection acts. Default 5.</summary>
    public float ProjectionAngle
    {
        get => _projectionAngle;
        set => _projectionAngle = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>The twist axis' current swing from its starting direction, in degrees; 0 before the joint acts.</summary>
    public float CurrentSwingAngle => Constraint?.SwingDegrees ?? 0f;

    /// <summary>The current twist about the axis from the starting pose, in degrees; 0 before the joint acts.</summary>
    public float CurrentTwistAngle => Constraint?.TwistDegrees ?? 0f;

    /// <summary>Distance in metres between the two anchors now.</summary>
    public float AnchorSeparation => Vector3.Distance(WorldAnchor, WorldConnectedAnchor);

    internal Simulation.ConeTwistConstraint? Constraint { get; set; }

    /// <summary>Takes the bodies' poses now as the joint's rest pose, from the next step on.</summary>
    public void Rebuild()
    {
        AutoConfigureAgain();
        Constraint?.MarkStale();
    }

    protected override void OnJointChanged() => Constraint?.MarkStale();

    internal void ResolveAnchors(out Vector3 anchor, out Vector3 connected) => GetAnchors(out anchor, out connected);

    protected override void OnEnable()
    {
        base.OnEnable();
        PhysicsWorld.Of(Runtime).AddConstraintJoint(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PhysicsWorld.Of(Runtime).RemoveConstraintJoint(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PhysicsWorld.Of(Runtime).RemoveConstraintJoint(this);
    }

    private static float CheckTwist(float value, float min, float max) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The twist limit is out of range.");
}
