/*
 * Checks the controller that steers one orientation towards another by running the four quaternion
 * components through PID control. ComputeRequiredAngularAcceleration takes current and desired
 * orientation, angular velocity and step, and gives a vector; ComputeOutput exposes the
 * component-wise stage beneath. The remaining tests cover the gain setter and the two static
 * conversions, whose component order matters.
 */
using System.Numerics;
using Foundation.Util.Pid;

namespace Foundation.Tests.Util.Pid;

public sealed class PidQuaternionControllerTests
{
    /// <summary>
    /// The tolerance absorbs rounding. A NaN in the actual vector makes the distance NaN and the
    /// comparison false, so it fails here too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void EqualOrientations_WithoutMotion_NeedNoAcceleration()
    {
        var pid = new PidQuaternionController(3f, 1f, 0.5f);
        var q = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);

        Near(Vector3.Zero, pid.ComputeRequiredAngularAcceleration(q, q, Vector3.Zero, 0.02f));
    }

    [Fact]
    public void QuarterTurnAboutUp_AcceleratesAboutUp()
    {
        var pid = new PidQuaternionController(1f, 0f, 0f);
        var desired = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var acceleration = pid.ComputeRequiredAngularAcceleration(Quaternion.Identity, desired, Vector3.Zero, 0.02f);

        // The rotation needed is (0, sin 45°, 0, cos 45°). The expected √2 is twice its y
        // component of about 0.7071, at kp 1.
        Near(new Vector3(0f, MathF.Sqrt(2f), 0f), acceleration);
    }

    /// <summary>
    /// Orientation error and angular velocity are both non-zero, so zero can come only from
    /// rejecting the step. The rejected quaternion output is all zeros, not the identity.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void BadStep_GivesZero(float deltaTime)
    {
        var pid = new PidQuaternionController(1f, 1f, 1f);
        var desired = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        Assert.Equal(Vector3.Zero, pid.ComputeRequiredAngularAcceleration(Quaternion.Identity, desired, Vector3.One, deltaTime));
        Assert.Equal(default, pid.ComputeOutput(Quaternion.Identity, Quaternion.Identity, deltaTime));
    }

    [Fact]
    public void NaNOrientation_GivesZeroInsteadOfNaN()
    {
        var pid = new PidQuaternionController(1f, 1f, 1f);
        var broken = new Quaternion(float.NaN, 0f, 0f, 1f);

        Assert.Equal(Vector3.Zero, pid.ComputeRequiredAngularAcceleration(broken, Quaternion.Identity, Vector3.Zero, 0.02f));
    }

    [Fact]
    public void ComputeOutput_RunsEachComponentThroughItsOwnController()
    {
        var pid = new PidQuaternionController(2f, 0f, 1f);

        var r = pid.ComputeOutput(new Quaternion(1f, 2f, 3f, 4f), new Quaternion(0.1f, 0f, 0f, -0.1f), 0.1f);

        // Each component is 2 × error + delta / 0.1: x is 2 + 1 = 3, y is 4, z is 6 and w is 8 − 1
        // = 7.
        Assert.Equal(new Quaternion(3f, 4f, 6f, 7f), r);
    }

    [Fact]
    public void NegativeGain_ThrowsBeforeAnyControllerChanges()
    {
        var pid = new PidQuaternionController(2f, 0f, 0f);

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => pid.Kp = -1f);

        Assert.Equal("value", ex.ParamName);
        Assert.Equal(2f, pid.Kp);
        // The normalised quaternion has components of 0.5, and doubling makes them 1, so each
        // output component equals the gain its own controller holds. A refused value that had
        // reached just some of them would show up here.
        Assert.Equal(new Quaternion(2f, 2f, 2f, 2f), pid.ComputeOutput(Quaternion.Normalize(new Quaternion(1f, 1f, 1f, 1f)).Multiply(2f), default, 1f));
    }

    [Fact]
    public void MultiplyAsVector_ReadsQuaternionAsWxyz()
    {
        // Row i of the matrix picks component i+1 of (w, x, y, z), wrapping: u = (x, y, z, w).
        var shift = new Matrix4x4(
            0, 1, 0, 0,
            0, 0, 1, 0,
            0, 0, 0, 1,
            1, 0, 0, 0);

        // Read as (w, x, y, z) the input is (4, 1, 2, 3), and the shift turns it into (1, 2, 3,
        // 4), which is x = 2, y = 3, z = 4, w = 1. Multiplying as a row vector would give (4, 1,
        // 2, 3) instead.
        var r = PidQuaternionController.MultiplyAsVector(shift, new Quaternion(1f, 2f, 3f, 4f));

        Assert.Equal(new Quaternion(2f, 3f, 4f, 1f), r);
    }

    [Fact]
    public void ToEulerAngleQuaternion_IsThePureQuaternion()
    {
        Assert.Equal(new Quaternion(1f, 2f, 3f, 0f), PidQuaternionController.ToEulerAngleQuaternion(new Vector3(1f, 2f, 3f)));
    }
}
