using System.Numerics;
using Engine;

namespace Foundation.Util.Maths;

/// <summary>
/// Small numeric helpers in single precision. Pure and allocation-free; the random chances draw once from the
/// current runtime's random state and <see cref="Oscillate"/> reads its real-time clock (main thread).
/// </summary>
public static class MathExtensions
{
    /// <summary>Two pi (not pi squared).</summary>
    public const float PISquare = 6.2831855f;

    private const float NormalizeEpsilon = 0.00001f;
    private const float ClampMinLength = 0.001f;
    private const int LoopClampSteps = 16;

    /// <summary>The floor of each component as an integer vector (saturating at the int range; NaN gives 0).</summary>
    public static Engine.Vector3Int ToVector3IntFloor(this Vector3 vec) =>
        new((int)MathF.Floor(vec.X), (int)MathF.Floor(vec.Y), (int)MathF.Floor(vec.Z));

    public static bool IsAnyNaN(this Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    public static bool IsAnyInfinity(this Vector3 v) =>
        float.IsInfinity(v.X) || float.IsInfinity(v.Y) || float.IsInfinity(v.Z);

    /// <summary>Each component snapped to the nearest multiple of <paramref name="increment"/>; halves go to even.</summary>
    public static Vector3 RoundVector3(this Vector3 value, float increment) => new(
        MathF.Round(value.X / increment) * increment,
        MathF.Round(value.Y / increment) * increment,
        MathF.Round(value.Z / increment) * increment);

    /// <summary>
    /// Rescales <paramref name="vec"/> to length <paramref name="max"/> when longer, or to <paramref name="min"/> when
    /// shorter but longer than 0.001; otherwise returns it unchanged.
    /// </summary>
    public static Vector3 Clamp(this Vector3 vec, float min, float max)
    {
        var length = vec.Length();
        if (length > max)
        {
            return vec.Normalized(max);
        }

        if (length < min && length > ClampMinLength)
        {
            return vec.Normalized(min);
        }

        return vec;
    }

    /// <summary><paramref name="a"/> scaled to length <paramref name="newLen"/>; zero when shorter than 0.00001.</summary>
    public static Vector3 Normalized(this Vector3 a, float newLen)
    {
        var length = a.Length();
        return length > NormalizeEpsilon ? a / length * newLen : Vector3.Zero;
    }

    /// <summary>
    /// <paramref name="value"/> wrapped into [<paramref name="minValue"/>, <paramref name="maxValue"/>) by whole
    /// widths. An empty or reversed range gives <paramref name="minValue"/>.
    /// </summary>
    public static int LoopClamp(this int value, int minValue, int maxValue)
    {
        if (maxValue <= minValue)
        {
            return minValue;
        }

        if (value >= minValue && value < maxValue)
        {
            return value;
        }

        long width = (long)maxValue - minValue;
        var offset = ((((long)value - minValue) % width) + width) % width;
        return (int)(minValue + offset);
    }

    /// <summary>
    /// <paramref name="value"/> wrapped into [<paramref name="minValue"/>, <paramref name="maxValue"/>) by adding or
    /// subtracting the width. An empty or reversed range, or a value that is not finite, gives
    /// <paramref name="minValue"/>.
    /// </summary>
    public static float LoopClamp(this float value, float minValue, float maxValue)
    {
        var width = maxValue - minValue;
        if (!(width > 0f) || !float.IsFinite(value) || !float.IsFinite(width))
        {
            return minValue;
        }

        // Step by whole widths as long as that stays cheap; far-off values jump there with a remainder.
        for (var step = 0; step < LoopClampSteps; step++)
        {
            if (value < minValue)
            {
                value += width;
            }
            else if (value >= maxValue)
            {
                value -= width;
            }
            else
            {
                return value;
            }
        }

        var wrapped = minValue + Mod(value - minValue, width);
        return wrapped >= minValue && wrapped < maxValue ? wrapped : minValue;
    }

    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary><paramref name="value"/> limited to [0, 1].</summary>
    public static float Clamp(this float value) => value.Clamp(0f, 1f);

    /// <summary>The lower bound when below it, else the upper bound when above it, else the value.</summary>
    public static float Clamp(this float value, float minValue, float maxValue)
    {
        if (value < minValue)
        {
            return minValue;
        }

        return value > maxValue ? maxValue : value;
    }

    /// <summary>The absolute value, at most 1.</summary>
    public static float AbsClamp(this float value) => MathF.Abs(value).Clamp(0f, 1f);

    /// <summary>The absolute value limited as by <see cref="Clamp(float, float, float)"/>.</summary>
    public static float AbsClamp(this float value, float minValue, float maxValue) =>
        MathF.Abs(value).Clamp(minValue, maxValue);

    /// <summary>The nearest integer, halves to even, rounded in double precision.</summary>
    public static int ToInt(this float value) => (int)Math.Round((double)value);

    /// <summary>
    /// <paramref name="Value"/> mapped from the old range onto the new one, not clamped; 0 when the old range is empty.
    /// </summary>
    public static float ChangeRange(this float Value, float OldMin, float OldMax, float NewMin, float NewMax)
    {
        var oldWidth = OldMax - OldMin;
        if (oldWidth == 0f)
        {
            return 0f;
        }

        return ((Value - OldMin) * (NewMax - NewMin) / oldWidth) + NewMin;
    }

    /// <summary>True when one draw from [0, 1] is at least 0.5.</summary>
    public static bool SplitChance() => Runtime.Current.Random.Value >= 0.5f;

    /// <summary>True when one draw from [0, 1] is at least 1 - <paramref name="chance"/> (chance limited to [0, 1]).</summary>
    public static bool RandomChance(float chance) => Runtime.Current.Random.Value >= 1f - chance.Clamp();

    /// <summary>Component-wise comparison within a relative tolerance of 1e-6, at least 8 float epsilons.</summary>
    public static bool Approximately(this Vector3 a, Vector3 b) =>
        Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z);

    /// <inheritdoc cref="Approximately(Vector3, Vector3)"/>
    public static bool Approximately(this Vector2 a, Vector2 b) => Approximately(a.X, b.X) && Approximately(a.Y, b.Y);

    /// <summary>
    /// Swings from <paramref name="a"/> to <paramref name="b"/> and back <paramref name="frequency"/> times a second,
    /// on the current runtime's real-time clock (not scaled, not paused).
    /// </summary>
    public static float Oscillate(float a, float b, float frequency)
    {
        // The phase is taken in double so that it keeps its precision late in a long run.
        var t = Runtime.Current.Time.RealtimeSinceStartup;
        var wave = (float)(0.5 * (1.0 - Math.Cos(frequency * PISquare * t)));
        return a + ((b - a) * wave);
    }

    /// <summary>
    /// Whether <paramref name="v"/> lies between the directions <paramref name="a"/> and <paramref name="b"/>:
    /// with acute, on or left of a and on or right of b (by the sign of the 2D cross products); otherwise the reverse.
    /// </summary>
    public static bool IsInBetween(this Vector2 v, Vector2 a, Vector2 b, bool acute = true)
    {
        var c1 = (v.Y * a.X) - (v.X * a.Y);
        var c2 = (v.Y * b.X) - (v.X * b.Y);
        return acute ? c1 >= 0f && c2 <= 0f : c1 <= 0f && c2 >= 0f;
    }

    /// <summary>
    /// Where the line through <paramref name="linePoint"/> along the unit direction <paramref name="lineVec"/> meets
    /// the plane. False, with a zero intersection, when the line is parallel to the plane.
    /// </summary>
    public static bool LinePlaneIntersection(
        ref Vector3 intersection, Vector3 linePoint, Vector3 lineVec, Vector3 planeNormal, Vector3 planePoint)
    {
        intersection = Vector3.Zero;
        var d = Vector3.Dot(lineVec, planeNormal);
        if (d == 0f)
        {
            return false;
        }

        var t = Vector3.Dot(planePoint - linePoint, planeNormal) / d;
        intersection = linePoint + lineVec.Normalized(t);
        return true;
    }

    /// <summary>The remainder of <paramref name="a"/> by <paramref name="b"/>, in [0, b) for positive b.</summary>
    public static float Mod(this float a, float b) => ((a % b) + b) % b;

    /// <summary>
    /// The signed volume of the tetrahedron spanned by the origin and the triangle (p1 · (p2 × p3) / 6); summed over
    /// a closed mesh it is the mesh's volume.
    /// </summary>
    public static float SignedVolumeOfTriangle(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var v321 = p3.X * p2.Y * p1.Z;
        var v231 = p2.X * p3.Y * p1.Z;
        var v312 = p3.X * p1.Y * p2.Z;
        var v132 = p1.X * p3.Y * p2.Z;
        var v213 = p2.X * p1.Y * p3.Z;
        var v123 = p1.X * p2.Y * p3.Z;
        return (-v321 + v231 + v312 - v132 - v213 + v123) * 0.16666667f;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
