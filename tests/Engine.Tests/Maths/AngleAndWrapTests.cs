/*
 * Checks the wrapping and stepping helpers of EngineMath with tables of inputs and results, mostly
 * at the edges: negative values, zero length, exact multiples and angles on either side of 0.
 */
namespace Engine.Tests.Maths;

public sealed class AngleAndWrapTests
{
    /// <summary>
    /// The % operator keeps the sign of its left side, so -1 % 3 is -1 where Repeat must give 2. A
    /// zero length gives 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2.5f, 0f, 0f)]
    [InlineData(725f, 360f, 5f)]
    public void Repeat_WrapsIntoZeroToLength_NeverNegative(float t, float length, float expected) =>
        Assert.Equal(expected, EngineMath.Repeat(t, length), 1e-4f);

    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_GoesUpAndBack(float t, float length, float expected) =>
        Assert.Equal(expected, EngineMath.PingPong(t, length), 1e-4f);

    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float from, float to, float expected)
    {
        Assert.Equal(expected, EngineMath.DeltaAngle(from, to), 1e-3f);
        // The result is not wrapped: halfway from 350 to 10 is 360, not 0.
        Assert.Equal(from + (expected * 0.5f), EngineMath.LerpAngle(from, to, 0.5f), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(0f, -10f, 4f, -4f)]
    public void MoveTowards_StepsWithoutOvershooting(float from, float to, float step, float expected) =>
        Assert.Equal(expected, EngineMath.MoveTowards(from, to, step), 1e-5f);

    /// <summary>
    /// A step of 50 exceeds the 20 degree gap and lands on the target as given, 10 rather than 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 340f, 10f, 0f)]
    public void MoveTowardsAngle_GoesTheShortWayRound(float from, float to, float step, float expected) =>
        Assert.Equal(expected, EngineMath.MoveTowardsAngle(from, to, step), 1e-3f);
}
