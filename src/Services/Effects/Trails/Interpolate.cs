using System.Numerics;

namespace Services.Effects.Trails;

/// <summary>Curve helpers for effects.</summary>
public static class Interpolate
{
    /// <summary>
    /// Appends to <paramref name="results"/> the open uniform Catmull-Rom curve (tension 0.5) through
    /// <paramref name="points"/>: the first point, then <paramref name="slices"/> + 1 points per segment, each segment
    /// ending exactly on its end point, so m points give 1 + (m - 1)(slices + 1). Fewer than two points give nothing.
    /// Allocates nothing once <paramref name="results"/> has grown.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative number of slices.</exception>
    public static void NewCatmullRom(ReadOnlySpan<Vector3> points, int slices, List<Vector3> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentOutOfRangeException.ThrowIfNegative(slices);
        var m = points.Length;
        if (m < 2)
        {
            return;
        }

        results.Add(points[0]);
        for (var k = 0; k < m - 1; k++)
        {
            var previous = k == 0 ? points[0] : points[k - 1];
            var start = points[k];
            var end = points[k + 1];
            var next = k + 1 == m - 1 ? points[m - 1] : points[k + 2];
            for (var j = 1; j <= slices + 1; j++)
            {
                var t = j / (float)(slices + 1);
                results.Add(CatmullRom(previous, start, end, next, t));
            }
        }
    }

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return previous * ((-0.5f * t3) + t2 - (0.5f * t))
            + start * ((1.5f * t3) - (2.5f * t2) + 1f)
            + end * ((-1.5f * t3) + (2f * t2) + (0.5f * t))
            + next * ((0.5f * t3) - (0.5f * t2));
    }
}
