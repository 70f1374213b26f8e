using System.Numerics;

namespace Engine.Physics;

// Per-body solver settings, collision exclusions, interpolation and the switches of the computed mass properties.
public sealed partial class Rigidbody
{
    [SerializeField]
    private int _solverIterations;

    [SerializeField]
    private int _solverVelocityIterations;

    // Set by code that builds fast bodies (ragdolls), not saved.
    private int _solverSubsteps;
    private float _sweepAbove;

    [SerializeField]
    private RigidbodyInterpolation _interpolation;

    [SerializeField]
    private int _excludeLayers;

    /// <summary>
    /// Layers none of this body's colliders make contacts with (or fire trigger callbacks for), on top of each
    /// collider's own <see cref="Collider.ExcludeLayers"/> and the layer matrix. Queries are not affected. Default 0.
    /// </summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value)
            {
                return;
            }

            _excludeLayers = value;
            World?.NoteFilterChanged();
        }
    }

    /// <summary>
    /// Constraint solver iterations this body asks for; 0 (default) leaves the world's. The world solves with the most
    /// any enabled body asks for, never fewer than its own <see cref="PhysicsWorld.SolverIterations"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or above 255.</exception>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = CheckIterations(value);
    }

    /// <summary>
    /// Velocity (relaxation) iterations this body asks for; 0 (default) leaves the world's. Combined like
    /// <see cref="SolverIterations"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or above 255.</exception>
    public int SolverVelocityIterations
    {
        get => _solverVelocityIterations;
        set => _solverVelocityIterations = CheckIterations(value);
    }

    /// <summary>
    /// Solver substeps this body asks for while it moves (dynamic and awake); 0 (default) leaves the world's. The
    /// world steps with the most any such body asks for, never fewer than its own <see cref="PhysicsWorld.Substeps"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or above 16.</exception>
    public int SolverSubsteps
    {
        get => _solverSubsteps;
        set => _solverSubsteps = value is >= 0 and <= 16
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Substeps must be between 0 and 16.");
    }

    /// <summary>
    /// Speed in m/s above which the body is swept between steps as with <see cref="ContinuousCollision"/>, checked
    /// each step once its forces are in; 0 (default) never. Sweeping costs, so bodies that are only sometimes thrown
    /// fast (ragdoll limbs) pay for it only then.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float SweepAboveSpeed
    {
        get => _sweepAbove;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The speed must be finite and not negative.");
            }

            _sweepAbove = value;
            Body?.ApplyContinuous();
        }
    }

    /// <summary>How the transform is shown between steps. Default <see cref="RigidbodyInterpolation.None"/>.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>
    /// Whether <see cref="CenterOfMass"/> follows the colliders. Switching it off keeps the centre of mass where it is
    /// now; switching it on computes it again.
    /// </summary>
    public bool AutomaticCenterOfMass
    {
        get => !_customCenterOfMass;
        set
        {
            if (value)
            {
                ResetCenterOfMass();
            }
            else if (!_customCenterOfMass)
            {
                CenterOfMass = CenterOfMass;
            }
        }
    }

    /// <summary>
    /// Whether <see cref="InertiaTensor"/> follows the colliders and the mass. Switching it off keeps the tensor and its
    /// rotation as they are now; switching it on computes them again.
    /// </summary>
    public bool AutomaticInertiaTensor
    {
        get => !_customInertia;
        set
        {
            if (value)
            {
                ResetInertiaTensor();
            }
            else if (!_customInertia)
            {
                (_inertiaTensor, _inertiaTensorRotation) = CurrentInertia();
                _customInertia = true;
                Body?.ApplyMass();
            }
        }
    }

    /// <summary>Where the body was after the step before the last (for interpolation), as a transform pose.</summary>
    internal Vector3 PreviousStepPosition { get; set; }

    internal Quaternion PreviousStepRotation { get; set; } = Quaternion.Identity;

    internal bool HasPreviousStep { get; set; }

    private static int CheckIterations(int value) =>
        value is >= 0 and <= 255 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Iterations must be between 0 and 255.");
}
