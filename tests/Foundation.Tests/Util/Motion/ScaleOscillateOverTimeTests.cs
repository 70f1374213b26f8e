/*
 * Checks a component that swings an object's scale between two limits along a sine wave, and the
 * correction of its settings. The wave is sampled at quarter cycles after advancing game time in
 * fixed steps; the correction is called directly, without frames.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Motion;
using TestSupport;
using Xunit;

namespace Foundation.Tests.Util.Motion;

public sealed class ScaleOscillateOverTimeTests : EngineTestBase
{
    /// <summary>
    /// With limits 1 and 2 the middle is 1.5 and the swing 0.5. In a 4 second cycle the sine is 1,
    /// 0, -1, 0 at seconds 1 to 4, giving 2, 1.5, 1, 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1.5f)]
    public void Update_QuarterCycles_FollowSine(int seconds, float expected)
    {
        var pulse = new GameObject("pulse").AddComponent<ScaleOscillateOverTime>();
        (pulse.MinScale, pulse.MaxScale, pulse.SecondsPerCycle) = (1f, 2f, 4f);

        Frames(seconds * 4, 0.25);

        Assert.Equal(seconds, Runtime.Time.Time, 6);
        var scale = pulse.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(scale.X, scale.Z);
    }

    /// <summary>
    /// Max is raised to min before min is lifted to 0. So (-2, -1) passes the first check, then min
    /// becomes 0 and max stays -1; the opposite order would give 0 for both. A cycle of 0 becomes
    /// 0.01.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.5f, 3f, 3f, 0.5f)]
    [InlineData(-2f, -1f, 0f, 0f, -1f, 0.01f)]
    [InlineData(0.5f, 2f, 1f, 0.5f, 2f, 1f)]
    public void OnValidate_CorrectsInOrder(float min, float max, float cycle, float eMin, float eMax, float eCycle)
    {
        var pulse = new GameObject("pulse").AddComponent<ScaleOscillateOverTime>();
        (pulse.MinScale, pulse.MaxScale, pulse.SecondsPerCycle) = (min, max, cycle);

        pulse.OnValidate();

        Assert.Equal((eMin, eMax, eCycle), (pulse.MinScale, pulse.MaxScale, pulse.SecondsPerCycle));
    }
}
