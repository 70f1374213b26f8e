/*
 * Draws with plain debug lines, keeping no state between calls. CatmullRom takes each pair of
 * neighbouring points, adds the point before and after as tangent guides, and joins samples from
 * Point with short lines. Fewer than two points draw nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.World;

/// <summary>Shapes the followers' debug display shares: crosses and paths drawn as Catmull-Rom curves.</summary>
internal static class PathDebugDrawing
{
    /// <summary>
    /// Lines per pair of points: three points make two pairs and so 8 lines.
    /// </summary>
    private const int CurveSteps = 4;

    public static void Cross(DebugDraw draw, Vector3 at, float size, Color color)
    {
        var h = size * 0.5f;
        draw.Line(at - new Vector3(h, 0f, 0f), at + new Vector3(h, 0f, 0f), color);
        draw.Line(at - new Vector3(0f, 0f, h), at + new Vector3(0f, 0f, h), color);
        draw.Line(at - new Vector3(0f, h, 0f), at + new Vector3(0f, h, 0f), color);
    }

    /// <summary>A curve through every point, the ends doubled so it starts and ends on them.</summary>
    public static void CatmullRom(DebugDraw draw, IReadOnlyList<Vector3> points, Color color)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            var previous = p1;
            for (var s = 1; s <= CurveSteps; s++)
            {
                var next = Point(p0, p1, p2, p3, s / (float)CurveSteps);
                draw.Line(previous, next, color);
                previous = next;
            }
        }
    }

    private static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // At t = 0 this gives p1 and at t = 1 it gives p2, so neighbouring pieces meet exactly; p0
        // and p3 only bend the curve.
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
