using System.Numerics;
using Engine.Physics.Simulation;

namespace Engine.Physics;

// Velocities, forces, kinematic moves and sleep.
public sealed partial class Rigidbody
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Linear velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    /// <summary>
    /// Highest angular speed, in radians per second, that the simulation lets the body keep after a step; default 7.
    /// Infinity removes the limit.
    /// </summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum angular speed must be zero or more.");
            }

            _maxAngularVelocity = value;
        }
    }

    private float _maxAngularVelocity = 7f;

    /// <summary>
    /// Highest speed, in metres per second, at which a step's contacts and joints may push the body, where they speed
    /// it up beyond what it had going into the step (moving it out of an overlap, say); default infinity, no limit.
    /// A bounce or a push that leaves the body no faster than it came in is never cut.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number.</exception>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum depenetration speed must be zero or more.");
            }

            _maxDepenetrationVelocity = value;
        }
    }

    private float _maxDepenetrationVelocity = float.PositiveInfinity;

    /// <summary>True while the body rests and is skipped by the simulation (also right after <see cref="Sleep"/>).</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>Puts the body to sleep until something touches it, a force is added or <see cref="WakeUp"/> is called.</summary>
    public void Sleep() => Body?.Sleep();

    public void WakeUp() => Body?.WakeUp();

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step. A kinematic body travels there with the
    /// velocity that takes (pushing what is in the way); a dynamic body is placed there at the start of the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
    }

    /// <summary>Adds a force at the centre of mass, applied in the next step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMath.IsFinite(force))
        {
            throw new ArgumentOutOfRangeException(nameof(force), force, "The force must be finite.");
        }

        var step = (float)Runtime.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingImpulse += force * step;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            case ForceMode.Acceleration:
                PendingVelocityChange += force * step;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a torque about world axes, applied in the next step; the impulse modes scale by inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!VectorMath.IsFinite(torque))
        {
            throw new ArgumentOutOfRangeException(nameof(torque), torque, "The torque must be finite.");
        }

        var step = (float)Runtime.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += torque * step;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocityChange += torque * step;
                break;
            case ForceMode.VelocityChange:
                PendingAngularVelocityChange += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Adds a force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>: a force of
    /// <paramref name="explosionForce"/> at the centre of mass, scaled by 1 − distance / <paramref name="explosionRadius"/>
    /// and nothing beyond the radius; a radius of 0 pushes with the full force at any distance. The distance is from
    /// the explosion to the centre of mass; the direction is from a point <paramref name="upwardsModifier"/> below the
    /// explosion, so a positive modifier lifts more. A body exactly at that point is pushed straight up.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A number is not finite, or the radius is negative.</exception>
    public void AddExplosionForce(
        float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !VectorMath.IsFinite(explosionPosition) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionForce), "The force, position and upwards modifier must be finite.");
        }

        if (!(explosionRadius >= 0f) || !float.IsFinite(explosionRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionRadius), explosionRadius, "The radius must be finite and not negative.");
        }

        var center = WorldCenterOfMass;
        var distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var away = center - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of the body's material at a world point (linear plus rotation about the centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The simulation body kept while this rigidbody is off, taken up again when it is enabled.</summary>
    internal PhysicsBody? KeptBody { get; set; }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Vector3 PendingImpulse { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularImpulse { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTarget { get; private set; }

    internal bool HasRotateTarget { get; set; }

    internal Quaternion RotateTarget { get; private set; }

    /// <summary>Keeps the last velocities when the body leaves the world (disable), for when it returns.</summary>
    internal void RememberVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }
}
