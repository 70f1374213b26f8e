/*
 * Checks the scalar helpers of EngineMath: interpolation, damping, approximate comparison, colour
 * space conversion and Perlin noise. Tables pin down exact values and edge cases, while other
 * tests check properties, such as damping that does not depend on the step size and noise that
 * stays in range and repeats.
 */
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public sealed class EngineMathTests
{
    /// <summary>
    /// A NaN fraction is treated as 0 and returns the start value, so it does not spread into the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f)]
    [InlineData(2f, 6f, 1.5f, 6f)]
    [InlineData(2f, 6f, -3f, 2f)]
    [InlineData(2f, 6f, float.NaN, 2f)]
    [InlineData(6f, 2f, 0.5f, 4f)]
    public void Lerp_ClampsItsT(float a, float b, float t, float expected) => Assert.Equal(expected, EngineMath.Lerp(a, b, t));

    /// <summary>
    /// An empty range, 3 to 3, gives 0 instead of dividing zero by zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(6f, 2f, 3f, 0.75f)]
    [InlineData(2f, 6f, 9f, 1f)]
    [InlineData(2f, 6f, -1f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_IsTheClampedFractionOfTheRange(float a, float b, float value, float expected) =>
        Assert.Equal(expected, EngineMath.InverseLerp(a, b, value), 1e-6f);

    /// <summary>
    /// The part left over is 0.01 to the power deltaTime / dampTime: half a damping time leaves 0.1
    /// and closes 0.9. A dampTime of zero or less closes everything, even when deltaTime is 0 too.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.99f)]
    [InlineData(2f, 1f, 0.9f)]
    [InlineData(0.5f, 0.25f, 0.9f)]
    [InlineData(0f, 0.1f, 1f)]
    [InlineData(-1f, 0.1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -0.5f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void DampFraction_ClosesNinetyNinePercentInOneDampingTime(float dampTime, float deltaTime, float expected) =>
        Assert.Equal(expected, EngineMath.DampFraction(dampTime, deltaTime), 1e-5f);

    [Fact]
    public void DampFraction_TwoHalfStepsCloseWhatOneWholeStepDoes()
    {
        var half = EngineMath.DampFraction(0.7f, 0.05f);
        var whole = EngineMath.DampFraction(0.7f, 0.1f);

        // What is left after each step multiplies, so two half steps must leave as much as one
        // whole step.
        Assert.Equal(whole, 1f - ((1f - half) * (1f - half)), 1e-6f);
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.0005 passes at 1000, while 0.000002 fails at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 5e-7f, true)]
    [InlineData(1f, 1f + 2e-6f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1000f, 1000.002f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_IsRelative_WithAFloorOf8Epsilons(float a, float b, bool expected) =>
        Assert.Equal(expected, EngineMath.Approximately(a, b));

    /// <summary>
    /// 0.04 lies on the straight part near black, where linear is gamma / 12.92; 0.2 and 0.5 lie on
    /// the power curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.04f, 0.0030959752f)]
    [InlineData(0.2f, 0.0331047666f)]
    [InlineData(0.5f, 0.2140411405f)]
    public void GammaToLinear_FollowsTheSrgbCurve_AndLinearToGammaUndoesIt(float gamma, float linear)
    {
        Near(linear, EngineMath.GammaToLinearSpace(gamma), 1e-6f);
        Near(gamma, EngineMath.LinearToGammaSpace(linear), 1e-5f);
    }

    [Fact]
    public void PerlinNoise_IsHalfOnTheLattice_StaysInRange_AndIsSmooth()
    {
        // Gradient noise is zero at whole coordinates, which maps to the middle of the 0 to 1
        // range.
        Assert.Equal(0.5f, EngineMath.PerlinNoise(0f, 0f));
        Assert.Equal(0.5f, EngineMath.PerlinNoise(17f, -3f));
        var low = 1f;
        var high = 0f;
        for (var i = 0; i < 200; i++)
        {
            for (var j = 0; j < 200; j++)
            {
                // Fractional steps put the samples between lattice points, on both sides of zero
                // in x.
                var x = (i * 0.137f) - 7f;
                var y = (j * 0.091f) + 3f;
                var n = EngineMath.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                Assert.True(MathF.Abs(EngineMath.PerlinNoise(x + 0.001f, y) - n) < 0.01f, $"jump at ({x}, {y})");
                low = MathF.Min(low, n);
                high = MathF.Max(high, n);
            }
        }

        // Real noise: it wanders over most of its range, not a constant.
        Assert.True(low < 0.25f && high > 0.75f, $"range {low}..{high}");
    }

    [Fact]
    public void PerlinNoise_RepeatsEvery256_AndIsPure()
    {
        // Adding 256 costs a float some precision, so this comparison needs a tolerance, while
        // equal inputs must match exactly.
        Near(EngineMath.PerlinNoise(3.3f, 4.7f), EngineMath.PerlinNoise(3.3f + 256f, 4.7f - 256f), 1e-4f);
        Assert.Equal(EngineMath.PerlinNoise(0.3f, 0.8f), EngineMath.PerlinNoise(0.3f, 0.8f));
        Assert.Equal(0.5f, EngineMath.PerlinNoise(float.NaN, 1f));
        // These coordinates are far outside the range of int, yet the result must stay between 0
        // and 1.
        Assert.InRange(EngineMath.PerlinNoise(1e30f, -1e30f), 0f, 1f);
    }
}
