/*
 * Checks the arithmetic behind the published camera values without an engine or peers: rounding to
 * a step, integer distances and the bounds for a received zoom factor.
 */
using Engine;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class ClientCameraValuesTests
{
    /// <summary>
    /// 1.375 is 27.5 steps and goes up to the even 28, or 1.4; 1.325 is 26.5 steps and goes down to
    /// 26, or 1.3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.37f, 1.35f)]
    [InlineData(1.375f, 1.4f)]
    [InlineData(1.325f, 1.3f)]
    [InlineData(0.02f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void TheZoomFactor_IsRoundedToTheStep_HalvesToEven(float quotient, float published) =>
        Assert.Equal(published, ClientCameraValues.RoundToStep(quotient, 0.05f), 0.0001f);

    [Fact]
    public void ARoundingStepMustBePositive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ClientCameraValues.RoundToStep(1f, 0f));

    [Theory]
    [InlineData(10, 0, 10, 0.0)]
    [InlineData(11, 0, 10, 1.0)]
    [InlineData(46_351, 0, 46_351, 46_341.0 * 1.4142135623730951)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 4_294_967_295.0 * 1.7320508075688772)]
    public void JumpsOfAnySize_HaveAFiniteLength(int x, int y, int z, double expected)
    {
        var from = new Vector3Int(10, 0, 10);
        var to = new Vector3Int(x, y, z);
        // The last row also moves the start to int.MinValue, so each axis differs by
        // 4,294,967,295, more than an int can hold.
        if (x == int.MaxValue)
        {
            from = new Vector3Int(int.MinValue, int.MinValue, int.MinValue);
        }

        var length = ClientCameraValues.IntegerDistance(from, to);

        Assert.True(double.IsFinite(length));
        // The relative part suits huge lengths, the fixed part the row expecting zero.
        Assert.Equal(expected, length, expected * 1e-9 + 1e-9);
    }

    /// <summary>
    /// Finite values are clamped to 0 to 20, while infinities become 1 and not the nearer bound.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(1e9f, 20f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void ARemoteZoomFactor_IsFiniteAndBounded(float received, float used) =>
        Assert.Equal(used, ClientCameraValues.SanitizeRemoteOnscreenDistanceMultiply(received));
}
