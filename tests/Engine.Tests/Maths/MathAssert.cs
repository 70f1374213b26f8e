/*
 * Compares floats, vectors and quaternions within an inclusive tolerance and, on failure, reports
 * both values in the message.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

/// <summary>Comparisons with a tolerance, shared by the math tests.</summary>
internal static class MathAssert
{
    /// <summary>
    /// A NaN on either side fails, because comparisons with NaN are false. Equal infinities fail
    /// too, as their difference is NaN.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the straight-line distance, so small errors on several axes add up against one
    /// tolerance.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (a quaternion or its negation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(
            1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), actual)) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>Same components, sign included.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Z - actual.Z) <= tolerance && MathF.Abs(expected.W - actual.W) <= tolerance,
            $"expected {expected}, got {actual}");
}
