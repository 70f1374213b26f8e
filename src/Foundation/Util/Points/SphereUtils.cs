using System.Numerics;
using Engine;

namespace Foundation.Util.Points;

/// <summary>
/// Evenly spread candidate positions on a sphere's surface (a golden-angle spiral) and inside a spherical shell (a
/// cubic grid), optionally jittered. The random draws come from the current runtime's random state in a fixed number
/// and order (given on each member), so a shared seed gives the same points on every peer. Main thread only; each
/// call allocates its result list.
/// </summary>
public static class SphereUtils
{
    /// <summary>The golden angle π(3 - √5) in radians, as the nearest float.</summary>
    public const float GoldenAngle = 2.3999631f;

    private const float FourPi = 12.566371f;
    private const float FourThirdsPi = 4.1887903f;
    private const int MaxReservedPoints = 1 << 16;

    /// <summary>
    /// ceil(4πr² / d²) points on the sphere of <paramref name="radius"/> about <paramref name="center"/>, from near the
    /// top down, each moved in its tangent plane by up to <paramref name="randomOffset"/>. Two draws (a point in the
    /// unit circle) per point, also without jitter. Empty when the count is not a positive finite number (spacing 0).
    /// </summary>
    public static List<Vector3> GetPositionsAroundASphere(
        Vector3 center, float radius, float distanceBetween, float randomOffset = 0f)
    {
        var exactCount = MathF.Ceiling(radius * FourPi * radius / (distanceBetween * distanceBetween));
        if (!(exactCount >= 1f) || !float.IsFinite(exactCount))
        {
            return new List<Vector3>();
        }

        var count = (int)exactCount;
        var random = Runtime.Current.Random;
        var points = new List<Vector3>(Math.Min(count, MaxReservedPoints));
        for (var i = 0; i < count; i++)
        {
            var y = 1f - ((i + 0.5f) / count * 2f);
            var ring = MathF.Sqrt(1f - (y * y));
            var theta = i * GoldenAngle;
            var dir = new Vector3(MathF.Cos(theta) * ring, y, MathF.Sin(theta) * ring);

            var tangent = Vector3.Cross(dir, Vector3.UnitY);
            if (tangent.LengthSquared() < 0.0001f)
            {
                tangent = Vector3.Cross(dir, Vector3.UnitX);
            }

            tangent = NormalizeOrZero(tangent);
            var bitangent = Vector3.Cross(dir, tangent);

            var offset = random.InsideUnitCircle;
            points.Add(center + (dir * radius) + (tangent * (offset.X * randomOffset)) + (bitangent * (offset.Y * randomOffset)));
        }

        return points;
    }

    /// <summary>
    /// The grid points spaced <paramref name="distanceBetween"/> whose distance from <paramref name="center"/> lies in
    /// [<paramref name="minRadius"/>, <paramref name="radius"/>], in order of x, then y, then z, each rising. With a
    /// positive <paramref name="randomOffset"/> each accepted point takes three draws (x, y, z offsets) and is kept in
    /// the shell. When no point fits and <paramref name="minRadius"/> is 0 the result is the centre alone. The grid
    /// has (2n + 1)³ cells with n = ceil(2r / d): keep r / d small.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is infinite.</exception>
    public static List<Vector3> GetPositionsInsideSphere(
        Vector3 center, float radius, float distanceBetween, float randomOffset = 0f, float minRadius = 0f)
    {
        if (float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be finite.");
        }

        var r = radius > 0f ? radius : 0f;
        var rMin = minRadius > 0f ? (minRadius < r ? minRadius : r) : 0f;
        var d = distanceBetween > 0.0001f ? distanceBetween : 0.0001f;

        var points = new List<Vector3>(ReservedInside(r, rMin, d));
        var r2 = r * r;
        var rMin2 = rMin * rMin;
        var n = (int)MathF.Ceiling(2f * r / d);
        for (var i = -n; i <= n; i++)
        {
            var x = d * i;
            if (x * x > r2)
            {
                continue;
            }

            for (var j = -n; j <= n; j++)
            {
                var y = d * j;
                if ((x * x) + (y * y) > r2)
                {
                    continue;
                }

                for (var k = -n; k <= n; k++)
                {
                    var z = d * k;
                    var dist2 = (x * x) + (y * y) + (z * z);
                    if (dist2 > r2 || dist2 < rMin2)
                    {
                        continue;
                    }

                    var cell = new Vector3(x, y, z);
                    points.Add(center + (randomOffset > 0f ? Jitter(cell, randomOffset, r, rMin) : cell));
                }
            }
        }

        if (points.Count == 0 && rMin <= 0f)
        {
            points.Add(center);
        }

        return points;
    }

    private static Vector3 Jitter(Vector3 cell, float jitter, float r, float rMin)
    {
        var random = Runtime.Current.Random;
        var dx = random.Range(-jitter, jitter);
        var dy = random.Range(-jitter, jitter);
        var dz = random.Range(-jitter, jitter);
        var q = cell + new Vector3(dx, dy, dz);
        var length = q.Length();
        if (length > r)
        {
            q = q / length * r;
            length = r;
        }

        if (length < rMin)
        {
            q *= rMin / MathF.Max(length, 0.000001f);
        }

        return q;
    }

    // Only sizes the list, so a huge shell does not reserve more than a modest block up front.
    private static int ReservedInside(float r, float rMin, float d)
    {
        var estimate = MathF.Ceiling(FourThirdsPi * ((r * r * r) - (rMin * rMin * rMin)) / (d * d * d));
        return estimate > 0f ? (int)MathF.Min(estimate, MaxReservedPoints) : 0;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
