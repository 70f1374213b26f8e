/*
 * Builds each wire shape from points in the item's own space; the shared Add then carries both
 * ends through the item's matrix and stamps colour and width. A pushed scale therefore stretches
 * the finished shape, and a sphere under an uneven scale comes out as an ellipsoid. Append picks
 * the builder by kind and adds to the caller's list without clearing it. Arrows and capsules get
 * their side directions from Perpendiculars, and round parts go through AppendCircle.
 */
using System.Numerics;
using Engine.Backends;

namespace Engine.Rendering.Debugging;

/// <summary>Turns the wire shapes of <see cref="DebugDraw"/> into world-space line segments. Allocates nothing.</summary>
public static class DebugShapeLines
{
    /// <summary>Segments per full circle.</summary>
    public const int CircleSegments = 24;

    /// <summary>
    /// Adds the segments of a line, arrow, wire box, sphere or capsule to <paramref name="into"/>; other kinds add none.
    /// Returns how many were added.
    /// </summary>
    public static int Append(in DebugDrawItem item, List<LineSegment> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var before = into.Count;
        switch (item.Kind)
        {
            case DebugDrawKind.Line:
                Add(into, item, item.A, item.B);
                break;
            case DebugDrawKind.Arrow:
                AppendArrow(item, into);
                break;
            case DebugDrawKind.WireBox:
                AppendBox(item, into);
                break;
            case DebugDrawKind.WireSphere:
                AppendCircle(item, into, item.A, Vector3.UnitX, Vector3.UnitY, item.Radius, 1f);
                AppendCircle(item, into, item.A, Vector3.UnitX, Vector3.UnitZ, item.Radius, 1f);
                AppendCircle(item, into, item.A, Vector3.UnitY, Vector3.UnitZ, item.Radius, 1f);
                break;
            case DebugDrawKind.WireCapsule:
                AppendCapsule(item, into);
                break;
        }

        // A line adds 1, an arrow 5 (1 when too short for a head), a box 12, a sphere 3 × 24 = 72
        // and a capsule 2 × 24 + 4 + 4 × 12 = 100.
        return into.Count - before;
    }

    private static void AppendArrow(in DebugDrawItem item, List<LineSegment> into)
    {
        Add(into, item, item.A, item.B);
        var shaft = item.B - item.A;
        var length = shaft.Length();
        // Without a usable length there is no direction, and dividing by zero would give NaN
        // points; the shaft alone stays.
        if (length < 1e-6f)
        {
            return;
        }

        var dir = shaft / length;
        Perpendiculars(dir, out var u, out var v);
        // An arrow from the origin to (10, 0, 0) has a head 2 long and a spread of 1, so its four
        // strokes end at (8, ±1, 0) and (8, 0, ±1).
        var head = length * 0.2f;
        var back = item.B - (dir * head);
        var spread = head * 0.5f;
        Add(into, item, item.B, back + (u * spread));
        Add(into, item, item.B, back - (u * spread));
        Add(into, item, item.B, back + (v * spread));
        Add(into, item, item.B, back - (v * spread));
    }

    private static void AppendBox(in DebugDrawItem item, List<LineSegment> into)
    {
        // For a box B is the full size, so corners lie half of it from the centre A.
        var h = item.B * 0.5f;
        for (var i = 0; i < 4; i++)
        {
            // The four edges along each axis, at the four sign combinations of the other two.
            var s1 = (i & 1) == 0 ? -1f : 1f;
            var s2 = (i & 2) == 0 ? -1f : 1f;
            Add(into, item, item.A + new Vector3(-h.X, s1 * h.Y, s2 * h.Z), item.A + new Vector3(h.X, s1 * h.Y, s2 * h.Z));
            Add(into, item, item.A + new Vector3(s1 * h.X, -h.Y, s2 * h.Z), item.A + new Vector3(s1 * h.X, h.Y, s2 * h.Z));
            Add(into, item, item.A + new Vector3(s1 * h.X, s2 * h.Y, -h.Z), item.A + new Vector3(s1 * h.X, s2 * h.Y, h.Z));
        }
    }

    private static void AppendCapsule(in DebugDrawItem item, List<LineSegment> into)
    {
        var axis = item.B - item.A;
        var length = axis.Length();
        // When both ends coincide any axis will do; Y keeps the vectors finite, and the capsule is
        // drawn as a sphere.
        var dir = length > 1e-6f ? axis / length : Vector3.UnitY;
        Perpendiculars(dir, out var u, out var v);
        var r = item.Radius;
        AppendCircle(item, into, item.A, u, v, r, 1f);
        AppendCircle(item, into, item.B, u, v, r, 1f);
        Add(into, item, item.A + (u * r), item.B + (u * r));
        Add(into, item, item.A - (u * r), item.B - (u * r));
        Add(into, item, item.A + (v * r), item.B + (v * r));
        Add(into, item, item.A - (v * r), item.B - (v * r));

        // Half circles over each cap, in the two planes through the axis.
        AppendCircle(item, into, item.B, u, dir, r, 0.5f);
        AppendCircle(item, into, item.B, v, dir, r, 0.5f);
        // The arc runs from its first vector through its second, so -dir makes this cap bulge away
        // from B, as dir does for the cap at B.
        AppendCircle(item, into, item.A, -u, -dir, r, 0.5f);
        AppendCircle(item, into, item.A, -v, -dir, r, 0.5f);
    }

    /// <summary>
    /// x and y must be perpendicular unit vectors. The arc starts at x, turns towards y and covers
    /// the given share of a full turn.
    /// </summary>
    private static void AppendCircle(in DebugDrawItem item, List<LineSegment> into, Vector3 center, Vector3 x, Vector3 y,
        float radius, float share)
    {
        var steps = Math.Max(1, (int)(CircleSegments * share));
        var previous = center + (x * radius);
        for (var i = 1; i <= steps; i++)
        {
            // With a share of 0.5 there are 12 steps, so step 6 is at π/2 (along y) and step 12 at
            // π (along -x).
            var angle = MathF.PI * 2f * share * i / steps;
            var next = center + (((x * MathF.Cos(angle)) + (y * MathF.Sin(angle))) * radius);
            Add(into, item, previous, next);
            previous = next;
        }
    }

    private static void Perpendiculars(Vector3 dir, out Vector3 u, out Vector3 v)
    {
        // The helper must not be nearly parallel to dir, or the cross product shrinks towards zero
        // and cannot be normalised. For dir = Y the helper is X, giving u = Z and v = X.
        var helper = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, dir));
        // Already of unit length, since dir and u are perpendicular unit vectors; dir must come in
        // normalised.
        v = Vector3.Cross(dir, u);
    }

    private static void Add(List<LineSegment> into, in DebugDrawItem item, Vector3 from, Vector3 to) =>
        into.Add(new LineSegment(Vector3.Transform(from, item.Matrix), Vector3.Transform(to, item.Matrix), item.Color, item.LineWidth));
}
