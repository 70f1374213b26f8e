using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Simulation;

// Keeping one rigidbody whose pose or velocity stopped being finite from breaking the step of every other body.
internal sealed partial class PhysicsBody
{
    private JVector _lastFinitePosition;
    private JQuaternion _lastFiniteOrientation = JQuaternion.Identity;

    /// <summary>Left out of the simulation for good: static at its last finite pose, deaf to moves and forces.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>
    /// Whether the position, orientation and velocities are finite; remembers the pose when they are. Runs for every
    /// body every step, so it reads the raw data once and tests all thirteen numbers with one comparison.
    /// </summary>
    public bool CheckFinite()
    {
        ref var data = ref Jitter.Data;
        var p = data.Position;
        var q = data.Orientation;
        var v = data.Velocity;
        var w = data.AngularVelocity;

        // x - x is 0 for every finite x and NaN for NaN and both infinities; a sum of them is 0 only when all are.
        var zero = (p.X - p.X) + (p.Y - p.Y) + (p.Z - p.Z)
            + (q.X - q.X) + (q.Y - q.Y) + (q.Z - q.Z) + (q.W - q.W)
            + (v.X - v.X) + (v.Y - v.Y) + (v.Z - v.Z)
            + (w.X - w.X) + (w.Y - w.Y) + (w.Z - w.Z);
        if (zero != 0f)
        {
            return false;
        }

        _lastFinitePosition = p;
        _lastFiniteOrientation = q;
        return true;
    }

    /// <summary>
    /// Stops the body where it last was finite and makes it static, so its shapes stay sane for the others' contacts,
    /// and shows that pose on its transform. It stays so until its rigidbody is disabled or removed.
    /// </summary>
    public void Freeze()
    {
        IsFrozen = true;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
        Jitter.Position = _lastFinitePosition;
        Jitter.Orientation = _lastFiniteOrientation;
        Jitter.MotionType = MotionType.Static;
        _drivenByMove = false;
        _showingInterpolated = false;
        var rb = Component!;
        rb.HasPreviousStep = false;
        rb.HasMoveTarget = false;
        rb.HasRotateTarget = false;
        WriteBack(rb.Transform);
    }
}
