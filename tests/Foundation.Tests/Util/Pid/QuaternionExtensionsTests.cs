/*
 * Checks the quaternion helpers used for PID control: RequiredRotation gives the turn that carries
 * one orientation into another, choosing the sign with non-negative w, while Subtract and Multiply
 * treat a quaternion as four plain numbers.
 */
using System.Numerics;
using Foundation.Util.Pid;

namespace Foundation.Tests.Util.Pid;

public sealed class QuaternionExtensionsTests
{
    [Fact]
    public void RequiredRotation_TakesTheShortWay()
    {
        // to × inverse(from) has w = -0.5 here: a 240° turn about x, which is the 120° turn the other way.
        var from = Quaternion.Identity;
        var to = new Quaternion(MathF.Sqrt(3f) / 2f, 0f, 0f, -0.5f);

        var q = from.RequiredRotation(to);

        Assert.Equal(0.5f, q.W, 5);
        Assert.Equal(-MathF.Sqrt(3f) / 2f, q.X, 5);
    }

    [Fact]
    public void RequiredRotation_TurnsFromIntoTo()
    {
        var from = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f);
        var to = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.5f, 0.2f);

        var q = from.RequiredRotation(to);
        // System.Numerics applies the right operand first, so the turn stands on the left of the
        // starting orientation.
        var reached = q * from;

        // A quaternion and its negation are the same rotation, so the dot product may be near 1 or
        // −1.
        Assert.True(MathF.Abs(Quaternion.Dot(reached, to)) > 0.99999f);
        Assert.True(q.W >= 0f);
    }

    [Fact]
    public void SubtractAndMultiply_AreComponentWise()
    {
        var a = new Quaternion(1f, 2f, 3f, 4f);

        Assert.Equal(new Quaternion(0.5f, 1f, 1.5f, 2f), a.Subtract(new Quaternion(0.5f, 1f, 1.5f, 2f)));
        Assert.Equal(new Quaternion(-2f, -4f, -6f, -8f), a.Multiply(-2f));
    }
}
