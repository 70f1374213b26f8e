/*
 * Keeps a character joint's three Jitter2 constraints in step with its two bodies. Refresh
 * compares the bodies and their shape versions with those recorded at the last Build, and removes
 * and rebuilds the constraints when they differ or MarkStale was called. ApplyLimits changes the
 * limits on live constraints, and Project corrects the body's pose after a step. Throughout, the
 * connected body (or the world's null body) is Jitter2's first body and the joint's own body is
 * the second.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// The Jitter2 constraints of one <see cref="CharacterJoint"/>: a ball socket, a cone limit on the twist axis and a
/// twist limit about it. Made before the first step the joint acts in, and made again when a body was replaced, its
/// centre of mass moved or the joint was changed.
/// </summary>
internal sealed class ConeTwistConstraint
{
    private readonly PhysicsWorld _world;
    private readonly CharacterJoint _joint;
    private PhysicsBody? _body;
    private PhysicsBody? _connected;
    /// <summary>
    /// Shape versions seen by the last Build; a different number in Refresh means the compound
    /// changed and the constraints must be built again.
    /// </summary>
    private int _bodyShapes;
    private int _connectedShapes;
    private bool _stale = true;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    public ConeTwistConstraint(PhysicsWorld world, CharacterJoint joint)
    {
        _world = world;
        _joint = joint;
    }

    /// <summary>
    /// Reads 0 while there is no valid cone, so 0 does not prove that the joint exists.
    /// </summary>
    public float SwingDegrees => _cone is { IsValid: true } cone ? (float)cone.Angle.Degree : 0f;

    public float TwistDegrees => _twist is { IsValid: true } twist ? (float)twist.Angle.Degree : 0f;

    public void MarkStale() => _stale = true;

    /// <summary>Brings the constraints up to date with the bodies; removes them while a body is missing.</summary>
    public void Refresh()
    {
        var body = _joint.GetComponent<Rigidbody>()?.Body;
        var connectedBody = _joint.ConnectedBody;
        var connected = connectedBody is { IsDestroyed: false } c ? c.Body : null;
        // A joint with no connected body is tied to the world, but one whose connected body is
        // destroyed or has no physics body yet is taken apart. A joint from a body to itself is
        // not built either.
        if (body is null || (connectedBody is not null && connected is null) || ReferenceEquals(body, connected))
        {
            Remove();
            return;
        }

        if (!_stale && ReferenceEquals(body, _body) && ReferenceEquals(connected, _connected) && _socket is { IsValid: true }
            && body.ShapeVersion == _bodyShapes && (connected?.ShapeVersion ?? 0) == _connectedShapes)
        {
            return;
        }

        // Remove must come first: Build overwrites the fields, and the old constraints would stay
        // in the world with nothing left to remove them by.
        Remove();
        Build(body, connected);
    }

    public void ApplyLimits()
    {
        // Changing limits in place keeps the zero pose of swing and twist, which a rebuild would
        // take afresh from the bodies' current pose.
        if (_cone is { IsValid: true } cone && _twist is { IsValid: true } twist)
        {
            cone.Limit = AngularLimit.FromDegree(0f, _joint.SwingLimit);
            twist.Limit = AngularLimit.FromDegree(_joint.LowTwistLimit, _joint.HighTwistLimit);
        }
    }

    /// <summary>After the step: moves a body that drifted too far from its anchor or swung too far back into the joint.</summary>
    public void Project()
    {
        if (!_joint.EnableProjection || _body is null || _socket is not { IsValid: true } socket || _cone is not { IsValid: true } cone)
        {
            return;
        }

        var rb = _body.Jitter;
        if (rb.MotionType != MotionType.Dynamic)
        {
            return;
        }

        // Anchor1 lies on the connected side and Anchor2 on this body, so adding the drift brings
        // this body's anchor onto the held one. With Anchor1 at height 2 and Anchor2 at 1.9, a
        // ProjectionDistance of 0.05 is exceeded and the body moves up by 0.1.
        var held = ToV(socket.Anchor1);
        var drift = held - ToV(socket.Anchor2);
        if (drift.Length() > _joint.ProjectionDistance)
        {
            rb.Position = ToJ(ToV(rb.Position) + drift);
        }

        // With a SwingLimit of 40 and a ProjectionAngle of 10, an angle of 55 gives an excess of
        // 15, and the body is turned back by all 15 degrees to the limit, not just to the
        // tolerance.
        var excess = (float)cone.Angle.Degree - _joint.SwingLimit;
        if (excess > _joint.ProjectionAngle)
        {
            var turn = Vector3.Cross(ToV(cone.AxisBody2), ToV(cone.AxisBody1));
            // Parallel or opposite axes give a cross product near zero, which has no direction to
            // turn about and would normalize to NaN.
            if (turn.LengthSquared() > 1e-12f)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(turn), excess * (MathF.PI / 180f));
                rb.Orientation = ToJ(Quaternion.Normalize(q * ToQ(rb.Orientation)));
                // The position turns about the held anchor too; changing the orientation alone
                // would swing the anchor away from it.
                rb.Position = ToJ(held + Vector3.Transform(ToV(rb.Position) - held, q));
            }
        }
    }

    public void Remove()
    {
        RemoveOne(_socket);
        RemoveOne(_cone);
        RemoveOne(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
        _body = null;
        _connected = null;
    }

    private void Build(PhysicsBody body, PhysicsBody? connected)
    {
        var jitter = _world.Jitter;
        var first = connected?.Jitter ?? jitter.NullBody;
        _joint.ResolveAnchors(out var anchor, out var connectedAnchor);
        var axis = ToJ(Vector3.Normalize(_joint.Transform.TransformDirection(_joint.Axis)));
        _socket = jitter.CreateConstraint<BallSocket>(first, body.Jitter);
        // Initialize puts both anchors at one world point. Anchor1 is then moved to the connected
        // side's own anchor, so the solver pulls the two together when they differ.
        _socket.Initialize(ToJ(anchor));
        _socket.Anchor1 = ToJ(connectedAnchor);
        _cone = jitter.CreateConstraint<ConeLimit>(first, body.Jitter);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, _joint.SwingLimit));
        _twist = jitter.CreateConstraint<TwistAngle>(first, body.Jitter);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(_joint.LowTwistLimit, _joint.HighTwistLimit));
        _twist.Softness = 0.00001f;
        _cone.Softness = 0.00001f;
        _body = body;
        _connected = connected;
        _bodyShapes = body.ShapeVersion;
        _connectedShapes = connected?.ShapeVersion ?? 0;
        _stale = false;
    }

    private void RemoveOne(Constraint? constraint)
    {
        // A constraint can already be invalid in Jitter2 while its field is still set; such a one
        // is only forgotten, not removed again.
        if (constraint is { IsValid: true })
        {
            _world.Jitter.Remove(constraint);
        }
    }
}
