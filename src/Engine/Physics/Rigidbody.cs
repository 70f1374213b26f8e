using System.Numerics;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and on descendants without their own
/// rigidbody form its shape. Dynamic bodies write their pose back to the transform after each step; moving the
/// transform teleports the body. Units: kilograms, metres, seconds, radians. Main thread only.
/// </summary>
public sealed partial class Rigidbody : Component
{
    [SerializeField]
    private float _mass = 1f;

    [SerializeField]
    private float _drag;

    [SerializeField]
    private float _angularDrag = 0.05f;

    [SerializeField]
    private bool _useGravity = true;

    [SerializeField]
    private bool _isKinematic;

    [SerializeField]
    private RigidbodyConstraints _constraints;

    [SerializeField]
    private bool _detectCollisions = true;

    [SerializeField]
    private bool _continuousCollision;

    [SerializeField]
    private bool _customCenterOfMass;

    [SerializeField]
    private Vector3 _centerOfMass;

    [SerializeField]
    private bool _customInertia;

    [SerializeField]
    private Vector3 _inertiaTensor = Vector3.One;

    [SerializeField]
    private Quaternion _inertiaTensorRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms; inertia follows the shapes. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not positive and finite.</exception>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear damping per second: each step velocity is divided by (1 + drag * step). Default 0.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = ArgumentChecks.NonNegative(value, "The value must be finite and not negative.");
    }

    /// <summary>Whether the world's gravity accelerates this body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// A kinematic body is moved only by code (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, the transform, or
    /// its velocity); it pushes dynamic bodies and ignores forces. Default false.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>World axes along or about which the body may not move. Default none.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes in <see cref="Constraints"/>.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// When false the body's colliders make no contacts and fire no callbacks; queries still find them. Default true.
    /// </summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
            {
                return;
            }

            _detectCollisions = value;
            World?.NoteFilterChanged();
        }
    }

    /// <summary>Sweep this body between steps so fast motion does not tunnel (costs more). Default false.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Body?.ApplyContinuous();
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, in its rotated frame (world units). Computed from the solid
    /// colliders until set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.SyncTransforms();
            return Body?.CenterOfMass ?? _centerOfMass;
        }
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            Body?.MarkShapesDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>World position of the object (the transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the object (the transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        Body?.MarkShapesDirty();
    }

    /// <summary>
    /// The principal moments of inertia in kg·m² about the centre of mass, along the axes that
    /// <see cref="InertiaTensorRotation"/> turns the body's frame to. Computed from the solid colliders and the mass
    /// until set; setting it (or the rotation) keeps the other as it is now and stops the computing, so changes to
    /// colliders or mass leave it alone until <see cref="ResetInertiaTensor"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A moment is not positive and finite.</exception>
    public Vector3 InertiaTensor
    {
        get => CurrentInertia().Moments;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !VectorMath.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Moments of inertia must be positive and finite.");
            }

            _inertiaTensorRotation = CurrentInertia().Rotation;
            _inertiaTensor = value;
            _customInertia = true;
            Body?.ApplyMass();
        }
    }

    /// <summary>The rotation, in the body's frame, of the axes <see cref="InertiaTensor"/> lies along.</summary>
    public Quaternion InertiaTensorRotation
    {
        get => CurrentInertia().Rotation;
        set
        {
            _inertiaTensor = CurrentInertia().Moments;
            _inertiaTensorRotation = Quaternion.Normalize(value);
            _customInertia = true;
            Body?.ApplyMass();
        }
    }

    /// <summary>Goes back to the inertia computed from the colliders and the mass.</summary>
    public void ResetInertiaTensor()
    {
        _customInertia = false;
        Body?.ApplyMass();
    }

    internal bool HasCustomInertia => _customInertia;

    internal Vector3 CustomInertiaTensor => _inertiaTensor;

    internal Quaternion CustomInertiaTensorRotation => _inertiaTensorRotation;

    private (Vector3 Moments, Quaternion Rotation) CurrentInertia()
    {
        if (_customInertia || Body is null)
        {
            return (_inertiaTensor, _inertiaTensorRotation);
        }

        World?.SyncTransforms();
        return Body.PrincipalInertia();
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CustomCenterOfMass => _centerOfMass;

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnDestroy()
    {
        KeptBody?.Discard();
        KeptBody = null;
    }
}
