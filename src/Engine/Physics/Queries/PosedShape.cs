/*
 * Places a convex shape in the world and converts points between its own space and world space.
 * Bounds works out the box around it by shape kind, with PointBounds covering the kinds described
 * by points.
 */
using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>A convex shape at a world pose.</summary>
internal readonly struct PosedShape
{
    public readonly QueryShape Shape;
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;

    public PosedShape(in QueryShape shape, Vector3 position, Quaternion rotation)
    {
        Shape = shape;
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Undoes ToWorld: the offset comes off first, then the rotation. The conjugate is the inverse
    /// only for a unit quaternion.
    /// </summary>
    public Vector3 ToLocal(Vector3 point) => Vector3.Transform(point - Position, Quaternion.Conjugate(Rotation));

    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>World box of the shape (primitives exactly, hulls and triangles from their points).</summary>
    public Aabb Bounds()
    {
        switch (Shape.Kind)
        {
            case ShapeKind.Sphere:
                return Aabb.FromCenter(Position, new Vector3(Shape.Radius));
            case ShapeKind.Capsule:
                var axis = Vector3.Transform(new Vector3(0f, Shape.HalfLength, 0f), Rotation);
                var r = new Vector3(Shape.Radius);
                // Min and Max are needed because the turned axis can point either way. Upright at
                // the origin with HalfLength 1 and Radius 0.5, the box spans -1.5 to 1.5 in Y and
                // -0.5 to 0.5 in X and Z.
                return new Aabb(Vector3.Min(Position + axis, Position - axis) - r, Vector3.Max(Position + axis, Position - axis) + r);
            case ShapeKind.Box:
                return Aabb.FromOrientedBox(Position, Rotation, Shape.HalfExtents);
            default:
                return PointBounds();
        }
    }

    private Aabb PointBounds()
    {
        // Starts inside out so the first point sets both corners; a hull therefore needs at least
        // one point.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (Shape.Kind == ShapeKind.ConvexHull)
        {
            foreach (var p in Shape.Points!)
            {
                Grow(ToWorld(p), ref min, ref max);
            }
        }
        else if (Shape.Kind == ShapeKind.Triangle)
        {
            Grow(ToWorld(Shape.A), ref min, ref max);
            Grow(ToWorld(Shape.B), ref min, ref max);
            Grow(ToWorld(Shape.C), ref min, ref max);
        }
        else
        {
            // Other kinds have no points to go by and get a zero-size box at the position.
            return new Aabb(Position, Position);
        }

        return new Aabb(min, max);
    }

    private static void Grow(Vector3 p, ref Vector3 min, ref Vector3 max)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
