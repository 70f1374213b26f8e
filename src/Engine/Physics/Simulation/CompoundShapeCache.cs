using System.Numerics;
using Engine.Physics.Queries;
using Jitter2.Collision.Shapes;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// The Jitter2 shape one collider gives its rigidbody's compound, kept while the collider's geometry stays the same:
/// a compound rebuilt when a pooled object comes back, or when a sibling collider changes, makes no new shapes.
/// </summary>
internal sealed class CompoundShapeCache
{
    private QueryShape _key;
    private RigidBodyShape? _inner;
    private TransformedShape? _placed;

    /// <summary>Mass of the unplaced shape at unit density.</summary>
    public float Mass { get; private set; }

    /// <summary>Centre of mass of the unplaced shape.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Makes the shape again only when the geometry changed or a body still holds the kept one.</summary>
    public void Prepare(in QueryShape shape)
    {
        if (_inner is not null && Same(_key, shape) && _inner.RigidBody is null && _placed?.RigidBody is null)
        {
            return;
        }

        var inner = JitterShapes.CreateConvex(shape);
        inner.CalculateMassInertia(out _, out var center, out var mass);
        _inner = inner;
        _placed = null;
        _key = shape;
        Mass = mass;
        Center = ToV(center);
    }

    /// <summary>The prepared shape at its place in the compound.</summary>
    public RigidBodyShape Placed(Vector3 position, Quaternion rotation)
    {
        var inner = _inner!;
        if (position == Vector3.Zero && rotation == Quaternion.Identity)
        {
            return inner;
        }

        var translation = ToJ(position);
        var turn = ToMatrix(rotation);
        if (_placed is null)
        {
            _placed = new TransformedShape(inner, translation, turn);
        }
        else
        {
            _placed.Translation = translation;
            _placed.Transformation = turn;
        }

        return _placed;
    }

    private static bool Same(in QueryShape a, in QueryShape b) =>
        a.Kind == b.Kind && a.HalfExtents == b.HalfExtents && a.Radius == b.Radius && a.HalfLength == b.HalfLength
        && a.A == b.A && a.Points.AsSpan().SequenceEqual(b.Points);
}
