/*
 * Checks that the manual clock moves only by valid steps and that the system clock doesn't run
 * backwards between reads.
 */
using Engine.Timing;

namespace Engine.Tests.Timing;

public class ManualClockTests
{
    [Theory]
    [InlineData(-0.001)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Advance_InvalidStep_ThrowsAndKeepsTime(double step)
    {
        var clock = new ManualClock(3.0);

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(step));
        Assert.Equal(3.0, clock.Seconds);
    }

    [Fact]
    public void Advance_Steps_AddUp()
    {
        var clock = new ManualClock();

        clock.Advance(0.25);
        // Zero is a valid step that changes nothing. The other values are exact in binary, so the
        // sum can be compared without a tolerance.
        clock.Advance(0);
        clock.Advance(1.5);

        Assert.Equal(1.75, clock.Seconds);
    }

    [Fact]
    public void SystemClock_ReadTwice_NeverGoesBack()
    {
        var clock = new SystemClock();
        double first = clock.Seconds;

        Assert.True(first >= 0);
        Assert.True(clock.Seconds >= first);
    }
}
