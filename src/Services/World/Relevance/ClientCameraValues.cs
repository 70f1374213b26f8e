using Engine;

namespace Services.World;

/// <summary>
/// The arithmetic behind the camera values each client publishes: the rounded zoom factor, the whole-unit distance
/// that decides whether a floored position is sent again, and the guard on a factor received from another peer.
/// </summary>
public static class ClientCameraValues
{
    /// <summary>The largest on-screen factor a remote client is believed; beyond it one peer keeps everything active.</summary>
    public const float MaxRemoteOnscreenDistanceMultiply = 20f;

    /// <summary>
    /// <paramref name="quotient"/> rounded to a multiple of <paramref name="step"/>, halves to the even multiple, in
    /// single precision; a NaN quotient counts as 1.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The step is not above 0.</exception>
    public static float RoundToStep(float quotient, float step)
    {
        if (!(step > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "The rounding step must be above 0.");
        }

        if (float.IsNaN(quotient))
        {
            quotient = 1f;
        }

        return MathF.Round(quotient / step, MidpointRounding.ToEven) * step;
    }

    /// <summary>
    /// The length of <paramref name="a"/> − <paramref name="b"/>, summed in wide integers so that jumps across the whole
    /// integer range still give a finite length.
    /// </summary>
    public static double IntegerDistance(Vector3Int a, Vector3Int b)
    {
        var x = (long)a.X - b.X;
        var y = (long)a.Y - b.Y;
        var z = (long)a.Z - b.Z;
        // Each square fits 64 bits unsigned; their sum needs a wider integer.
        var sum = (UInt128)(ulong)(x * x) + (ulong)(y * y) + (ulong)(z * z);
        return Math.Sqrt((double)sum);
    }

    /// <summary>
    /// A remote client's on-screen factor as relevance uses it: not finite counts as 1, and the value is held to
    /// [0, <see cref="MaxRemoteOnscreenDistanceMultiply"/>]; 0 stays 0.
    /// </summary>
    public static float SanitizeRemoteOnscreenDistanceMultiply(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, MaxRemoteOnscreenDistanceMultiply) : 1f;
}
