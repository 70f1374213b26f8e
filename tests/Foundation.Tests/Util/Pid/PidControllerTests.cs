/*
 * Checks the arithmetic of a PID controller: the output adds error, accumulated error and delta
 * over step, each times its gain, and is limited to ±1000 here. The accumulated error is not
 * readable from outside, so tests expose it by sending zero error and zero delta, often after
 * changing Ki, which leaves only the integral term. That sum survives between calls, so the order
 * of calls within a test decides the expected number.
 */
using Foundation.Util.Pid;

namespace Foundation.Tests.Util.Pid;

public sealed class PidControllerTests
{
    /// <summary>
    /// Gains are checked in the order kp, ki, kd and the first bad one is named, so three negative
    /// gains still report "kp". NaN has to be refused explicitly, because a plain "less than zero"
    /// test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, "kp")]
    [InlineData(0f, -1f, 0f, "ki")]
    [InlineData(0f, 0f, -0.5f, "kd")]
    [InlineData(-1f, -1f, -1f, "kp")]
    [InlineData(float.NaN, 0f, 0f, "kp")]
    public void Constructor_RefusesBadGain_NamingTheFirst(float kp, float ki, float kd, string name)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new PidController(kp, ki, kd));
        var quaternionEx = Assert.Throws<ArgumentOutOfRangeException>(() => new PidQuaternionController(kp, ki, kd));

        Assert.Equal(name, ex.ParamName);
        Assert.StartsWith(name + " must be a non-negative number.", ex.Message, StringComparison.Ordinal);
        Assert.Equal(name, quaternionEx.ParamName);
        Assert.StartsWith(name + " must be a non-negative number.", quaternionEx.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Kp")]
    [InlineData("Ki")]
    [InlineData("Kd")]
    public void Setter_RefusesNegativeGain_AndKeepsTheOldOne(string gain)
    {
        var pid = new PidController(1f, 2f, 3f);
        var property = typeof(PidController).GetProperty(gain)!;
        var before = (float)property.GetValue(pid)!;

        // Setting through reflection wraps the setter's exception in a TargetInvocationException,
        // so the real one is the inner exception. Its ParamName is "value", the implicit parameter
        // of a C# setter, while the message carries the property name.
        var ex = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(pid, -1f));

        var inner = Assert.IsType<ArgumentOutOfRangeException>(ex.InnerException);
        Assert.Equal("value", inner.ParamName);
        Assert.StartsWith(gain + " must be a non-negative number.", inner.Message, StringComparison.Ordinal);
        Assert.Equal(before, (float)property.GetValue(pid)!);
    }

    /// <summary>
    /// With kp 2, an error of 3 gives 6, but 1000 would give 2000 and is cut to 1000; the limit is
    /// symmetric for negative errors.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(1000f, 1000f)]
    [InlineData(-1000f, -1000f)]
    public void Proportional_IsClampedToMaxOutput(float error, float expected)
    {
        var pid = new PidController(2f, 0f, 0f);

        Assert.Equal(expected, pid.ComputeOutput(error, 0f, 0.02f));
    }

    [Fact]
    public void Derivative_DividesDeltaByStep()
    {
        var pid = new PidController(0f, 0f, 1f);

        Assert.Equal(25f, pid.ComputeOutput(0f, 0.5f, 0.02f), 3);
    }

    /// <summary>
    /// With Ki at zero there is no bound on the sum: 50 steps of 10 × 1 s hold 500 while the output
    /// stays 0. Raising Ki to 1 then reveals it.
    /// </summary>
    [Fact]
    public void ZeroKi_IntegralGrowsWithoutBound_AndContributesNothing()
    {
        var pid = new PidController(0f, 0f, 0f);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(0f, pid.ComputeOutput(10f, 0f, 1f));
        }

        pid.Ki = 1f;

        Assert.Equal(500f, pid.ComputeOutput(0f, 0f, 1f));
    }

    /// <summary>
    /// The bound is 1000 / Ki. At Ki 5 it is 200, so 150 fits and gives 750; at Ki 20 it is 50 and
    /// cuts the held 150 at once. Going back to 5 does not restore it, hence 5 × 50 = 250.
    /// </summary>
    [Fact]
    public void RaisingKi_ClampsTheHeldIntegralIntoTheNewBound()
    {
        var pid = new PidController(0f, 5f, 0f);
        Assert.Equal(750f, pid.ComputeOutput(150f, 0f, 1f));

        pid.Ki = 20f;
        pid.Ki = 5f;

        Assert.Equal(250f, pid.ComputeOutput(0f, 0f, 1f));
    }

    [Fact]
    public void Integral_IsBoundedByMaxOutputOverKi()
    {
        var pid = new PidController(0f, 10f, 0f);
        for (var i = 0; i < 10; i++)
        {
            pid.ComputeOutput(100f, 0f, 1f);
        }

        // Ten steps of 100 would add up to 1000, but Ki 10 bounds the sum at 100. Lowering Ki to 1
        // widens the bound without changing the sum, so the output equals it.
        pid.Ki = 1f;

        Assert.Equal(100f, pid.ComputeOutput(0f, 0f, 1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadStep_GivesZero_AndLeavesTheIntegral(float deltaTime)
    {
        var pid = new PidController(1f, 1f, 1f);
        pid.ComputeOutput(10f, 0f, 1f);

        Assert.Equal(0f, pid.ComputeOutput(5f, 1f, deltaTime));
        // The first call left 10 in the integral. A rejected step that still accumulated would
        // change this number.
        Assert.Equal(10f, pid.ComputeOutput(0f, 0f, 1f));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void NonFiniteInput_GivesZero_AndLeavesTheIntegral(float error, float delta)
    {
        var pid = new PidController(1f, 1f, 1f);
        pid.ComputeOutput(10f, 0f, 1f);

        Assert.Equal(0f, pid.ComputeOutput(error, delta, 1f));
        Assert.Equal(10f, pid.ComputeOutput(0f, 0f, 1f));
    }

    /// <summary>
    /// Overflow to infinity is not itself a NaN, but 0 × infinity and infinity − infinity are. The
    /// three controllers provoke these cases in the integral, between opposed terms, and in the
    /// derivative.
    /// </summary>
    [Fact]
    public void OverflowingTerms_NeverGiveNaN()
    {
        var unbounded = new PidController(0f, 0f, 0f);
        var opposed = new PidController(float.MaxValue, 0f, float.MaxValue);
        var tinyStep = new PidController(0f, 0f, 0f);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, unbounded.ComputeOutput(float.MaxValue, 0f, 10f));
        }

        // The proportional term overflows upwards and the derivative term downwards, so a plain
        // sum would be NaN. Only the absence of NaN is required, not a particular value.
        var output = opposed.ComputeOutput(float.MaxValue, -float.MaxValue, float.Epsilon);

        Assert.False(float.IsNaN(output));
        Assert.Equal(0f, tinyStep.ComputeOutput(0f, 1f, float.Epsilon));
        // The overflowed sum must become usable once Ki is positive: it is cut to 1000 / 1, which
        // gives the full output of 1000.
        unbounded.Ki = 1f;
        Assert.Equal(1000f, unbounded.ComputeOutput(0f, 0f, 1f));
    }
}
