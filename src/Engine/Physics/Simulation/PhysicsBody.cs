using System.Numerics;
using Engine.Physics.Queries;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// One Jitter2 body: either a <see cref="Rigidbody"/> with its compound of colliders (the body's origin sits at the
/// centre of mass, as Jitter2 requires) or one static collider placed at the shape's pose.
/// </summary>
internal sealed partial class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<RigidBodyShape> _shapes = new();

    public PhysicsBody(PhysicsWorld world, Rigidbody component)
    {
        _world = world;
        Component = component;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        StartAtTransform();
    }

    public PhysicsBody(PhysicsWorld world, Collider staticCollider)
    {
        _world = world;
        StaticCollider = staticCollider;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.MotionType = MotionType.Static;
        ShapesDirty = true;
    }

    public RigidBody Jitter { get; }

    /// <summary>The rigidbody, or null for a static collider's body.</summary>
    public Rigidbody? Component { get; }

    public Collider? StaticCollider { get; }

    /// <summary>Colliders of a rigidbody's compound, solid or not, in attach order.</summary>
    public List<Collider> Colliders { get; } = new();

    public bool ShapesDirty { get; private set; }

    /// <summary>Centre of mass in the rigidbody's frame.</summary>
    public Vector3 CenterOfMass { get; private set; }

    public int TransformVersion { get; set; } = -1;

    /// <summary>Counts shape rebuilds, which may move the centre of mass that joints are anchored to.</summary>
    public int ShapeVersion { get; private set; }

    public Vector3 PreStepVelocity { get; set; }

    /// <summary>Where the body's centre of mass was when Jitter2's step began (after the moves of this step).</summary>
    public Vector3 PreStepPosition { get; private set; }

    /// <summary>The body's speed going into the solver this step, after forces and gravity.</summary>
    public float PreSolveSpeed { get; private set; }

    public bool IsStatic => Component is null;

    public Vector3 Velocity => IsStatic ? Vector3.Zero : ToV(Jitter.Velocity);

    public Vector3 AngularVelocity => IsStatic ? Vector3.Zero : ToV(Jitter.AngularVelocity);

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        _world.NoteShapeChanged();
    }

    public void SetVelocity(Vector3 value)
    {
        if (!IsStatic && !IsFrozen)
        {
            Jitter.Velocity = ToJ(value);
        }
    }

    public void SetAngularVelocity(Vector3 value)
    {
        if (!IsStatic && !IsFrozen)
        {
            Jitter.AngularVelocity = ToJ(value);
        }
    }

    /// <summary>Gives Jitter2 the rigidbody's mass, and its set inertia or the one the shapes make.</summary>
    public void ApplyMass()
    {
        if (Component is not { } rb)
        {
            return;
        }

        if (rb.HasCustomInertia)
        {
            var inertia = PrincipalAxes.Compose(rb.CustomInertiaTensor, rb.CustomInertiaTensorRotation);
            Jitter.SetMassInertia(inertia, rb.Mass);
        }
        else
        {
            Jitter.SetMassInertia(rb.Mass);
        }
    }

    /// <summary>The body's inertia as principal moments and the rotation of their axes in the body's frame.</summary>
    public (Vector3 Moments, Quaternion Rotation) PrincipalInertia()
    {
        JSymmetricMatrix.Inverse(Jitter.InverseInertia, out var inertia);
        return PrincipalAxes.Decompose(inertia);
    }

    public void ApplyMotionType()
    {
        if (Component is null || IsFrozen)
        {
            return;
        }

        var velocity = Jitter.Velocity;
        var angular = Jitter.AngularVelocity;
        Jitter.MotionType = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!Component.IsKinematic)
        {
            Jitter.Velocity = velocity;
            Jitter.AngularVelocity = angular;
        }
    }

    // Jitter2 is given only the rotation locks; the position locks are kept here (see HoldLockedPosition). Locked in
    // Jitter2, a contact's friction direction along a locked axis of a body that may not turn has no mass, and its
    // solver's division by that gave the body a NaN velocity (a walker held at its height against a crate's side).
    public void ApplyConstraints()
    {
        if (Component is not null)
        {
            var c = Component.Constraints;
            Jitter.AllowedMotion = ToMotionAxes(c & ~RigidbodyConstraints.FreezePosition);
            LinearFree = new Vector3(
                (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
                (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
                (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
        }
    }

    /// <summary>1 on each world axis the body may move along, 0 on a locked one.</summary>
    public Vector3 LinearFree { get; private set; } = Vector3.One;

    private bool HasLinearLock => LinearFree != Vector3.One;

    public void ApplyContinuous()
    {
        if (Component is not null)
        {
            Jitter.EnableCcd = Component.ContinuousCollision;
        }
    }

    /// <summary>Before the step, forces in: sweeps the body while it is faster than it asks, as well as when always asked.</summary>
    public void SweepIfFast(float above)
    {
        var rb = Component!;
        var fast = !rb.IsKinematic && Jitter.IsActive && Jitter.Velocity.LengthSquared() > above * above;
        var sweep = rb.ContinuousCollision || fast;
        if (Jitter.EnableCcd != sweep)
        {
            Jitter.EnableCcd = sweep;
        }
    }

    /// <summary>Removes the Jitter2 body and forgets its shapes.</summary>
    public void Destroy()
    {
        UnmapShapes();
        _world.Jitter.Remove(Jitter);
    }

    /// <summary>Removes the Jitter2 body unless the world is gone already (a kept body of a destroyed rigidbody).</summary>
    public void Discard()
    {
        if (!_world.IsDisposed)
        {
            Destroy();
        }
    }

    public bool BelongsTo(PhysicsWorld world) => ReferenceEquals(_world, world);

    /// <summary>
    /// Takes the body out of the simulation while its rigidbody is off, keeping the Jitter2 body for its return:
    /// without shapes nothing can touch it or find it, and at rest Jitter2 soon puts it to sleep. It is not sent to
    /// sleep here: Jitter2 applies that request a step late, and would then send a body back that soon to sleep.
    /// </summary>
    public void Park()
    {
        RemoveShapes();
        if (Jitter.MotionType != MotionType.Static)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }

        ShapesDirty = true;
    }

    /// <summary>Brings a parked body back as a new one starts: at the transform's pose, with the rigidbody's settings.</summary>
    public void Unpark()
    {
        _sleepRequested = false;
        _wakeRequested = false;
        _drivenByMove = false;
        _dampingStep = -1f;
        _showingInterpolated = false;
        _mayShow = false;
        _lastStep = 0f;
        TransformVersion = -1;
        PreStepVelocity = Vector3.Zero;
        PreStepPosition = Vector3.Zero;
        PreSolveSpeed = 0f;
        StartAtTransform();
    }

    // Where a new or unparked body starts: at its component's transform, awake, with its shapes to be built.
    private void StartAtTransform()
    {
        var t = Component!.Transform;
        Jitter.Position = ToJ(t.Position);
        Jitter.Orientation = ToJ(t.Rotation);
        ApplyMotionType();
        ApplyConstraints();
        ApplyContinuous();
        Jitter.SetActivationState(true);
        _ = CheckFinite();
        ShapesDirty = true;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    /// <summary>Takes the shapes off the Jitter2 body; one at a time for a compound, as Jitter2's clear allocates.</summary>
    private void RemoveShapes()
    {
        UnmapShapes();
        var shapes = Jitter.Shapes;
        if (shapes.Count > 16)
        {
            Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
            return;
        }

        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            Jitter.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }

    private void UnmapShapes()
    {
        for (var i = 0; i < _shapes.Count; i++)
        {
            _world.ShapeOwners.Remove(_shapes[i].ShapeId);
        }

        _shapes.Clear();
    }
}
