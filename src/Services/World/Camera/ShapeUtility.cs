using System.Numerics;
using Engine.Splines;

namespace Services.World;

/// <summary>
/// Functions on closed 2D outlines given as lists of points, the last point joining the first. Allocate nothing
/// except <see cref="GetShape2DBoundary"/>.
/// </summary>
public static class ShapeUtility
{
    /// <summary>True when <paramref name="point"/> lies on an edge or inside the outline (odd crossings); an empty outline holds nothing.</summary>
    public static bool IsPointInsideShape(Vector2 point, IReadOnlyList<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var n = outline.Count;
        var crossings = 0;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            if (IsPointOnSegment(point, a, b))
            {
                return true;
            }

            // A horizontal edge never satisfies both sides of the test, so the division below never sees y2 = y1.
            if (((point.Y < a.Y && point.Y >= b.Y) || (point.Y < b.Y && point.Y >= a.Y))
                && point.X < a.X + ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)))
            {
                crossings++;
            }
        }

        return (crossings & 1) == 1;
    }

    /// <summary>True when <paramref name="p"/> is an end point, or lies in the segment's box within 0.0001 of its line.</summary>
    public static bool IsPointOnSegment(Vector2 p, Vector2 p1, Vector2 p2)
    {
        if (p == p1 || p == p2)
        {
            return true;
        }

        if (p.X < Math.Min(p1.X, p2.X) || p.X > Math.Max(p1.X, p2.X) || p.Y < Math.Min(p1.Y, p2.Y) || p.Y > Math.Max(p1.Y, p2.Y))
        {
            return false;
        }

        var area = ((p2.Y - p1.Y) * p.X) - ((p2.X - p1.X) * p.Y) + (p2.X * p1.Y) - (p2.Y * p1.X);
        return MathF.Abs(area) < 0.0001f;
    }

    /// <summary>The point of the outline nearest to <paramref name="point"/> (the first of equals); zero for an empty outline.</summary>
    public static Vector2 GetClosestPointOnShape(Vector2 point, IReadOnlyList<Vector2> outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var n = outline.Count;
        var best = Vector2.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var c = GetClosestPointOnEdge(point, outline[i], outline[(i + 1) % n]);
            var d = Vector2.DistanceSquared(point, c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    /// <summary>The point of the edge from <paramref name="edgeStart"/> to <paramref name="edgeEnd"/> nearest to <paramref name="point"/>.</summary>
    public static Vector2 GetClosestPointOnEdge(Vector2 point, Vector2 edgeStart, Vector2 edgeEnd)
    {
        var edge = edgeEnd - edgeStart;
        var length = edge.Length();
        if (length <= 0f)
        {
            return edgeStart;
        }

        var d = edge / length;
        var t = Vector2.Dot(point - edgeStart, d);
        if (t <= 0f)
        {
            return edgeStart;
        }

        return t >= length ? edgeEnd : edgeStart + (d * t);
    }

    /// <summary>
    /// The outline of a closed Bezier spline on the ground: ten samples (t = 0, 0.1, … 0.9) of every segment from
    /// its knot through the knot's out tangent and the next knot's in tangent, in world space, as (x, z).
    /// </summary>
    public static List<Vector2> GetShape2DBoundary(SplineContainer controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var spline = controller.Spline;
        var n = spline.Count;
        var result = new List<Vector2>(n * 10);
        var world = controller.Transform.LocalToWorldMatrix;
        for (var i = 0; i < n; i++)
        {
            var a = spline[i];
            var b = spline[(i + 1) % n];
            for (var k = 0; k < 10; k++)
            {
                var local = EvaluateBezier(a.Position, a.Position + a.TangentOut, b.Position + b.TangentIn, b.Position, k / 10f);
                var p = Vector3.Transform(local, world);
                result.Add(new Vector2(p.X, p.Z));
            }
        }

        return result;
    }

    /// <summary>The standard cubic Bezier curve at <paramref name="t"/>.</summary>
    public static Vector3 EvaluateBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }
}
