/*
 * Checks components that change a rigidbody's velocity, plus one that deactivates its object, by
 * running physics steps and reading the velocity back. FreeBall supplies a body without gravity or
 * drag of its own, so a change in speed comes from the component under test. The expected values
 * fit a step of 0.02 s.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Debugging;
using Xunit;
using UtilRange = Foundation.Util.Maths.Range;

namespace Foundation.Tests.Util.Debugging;

public sealed class RigidbodyDragTests : PhysicsUtilTestBase
{
    private static Rigidbody FreeBall(Vector3 velocity)
    {
        var ball = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        ball.Drag = 0f;
        ball.Velocity = velocity;
        return ball;
    }

    /// <summary>
    /// Drag 5 leaves a factor of 1 - 5 * 0.02 = 0.9, so 10 becomes 9. Drag 100 would give -1, but
    /// the factor stops at zero, so the ball halts instead of reversing.
    /// </summary>
    [Theory]
    [InlineData(5f, 9f)]
    [InlineData(100f, 0f)]
    public void AddDragRangeOnEnabled_Step_ScalesVelocityByLimitedFactor(float drag, float expected)
    {
        var ball = FreeBall(Vector3.Zero);
        // The object is off while the component is added, so Drag is set before enabling; equal
        // range ends leave one possible value.
        ball.GameObject.SetActive(false);
        ball.GameObject.AddComponent<AddDragRangeOnEnabled>().Drag = new UtilRange(drag, drag);
        ball.GameObject.SetActive(true);
        ball.Velocity = new Vector3(10f, 0f, 0f);

        Steps(1);

        Near(new Vector3(expected, 0f, 0f), ball.Velocity, 1e-3f);
    }

    [Fact]
    public void DragComponents_KinematicBody_LeftAlone()
    {
        var ball = FreeBall(Vector3.Zero);
        ball.GameObject.AddComponent<AddDragRangeOnEnabled>().doDrag = 5f;
        ball.GameObject.AddComponent<DragOnAxis>().X = 5f;
        ball.IsKinematic = true;
        ball.Velocity = new Vector3(1f, 0f, 0f);

        Steps(1);

        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void DragOnAxis_OnlyY_LeavesHorizontalVelocity()
    {
        var ball = FreeBall(new Vector3(3f, 10f, 4f));
        ball.GameObject.AddComponent<DragOnAxis>().Y = 5f;

        Steps(1);

        Near(new Vector3(3f, 9f, 4f), ball.Velocity, 1e-3f);
    }

    [Fact]
    public void ChangeVelocityOverTime_RampsToEndThenStopsWriting()
    {
        var ball = FreeBall(Vector3.Zero);
        var ramp = ball.GameObject.AddComponent<ChangeVelocityOverTime>();
        Near(new Vector3(0f, 0f, 10f), ball.Velocity, 1e-4f);

        // The ramp goes from 10 to 25 in 50 steps, 0.3 per step, so 25 steps give 10 + 7.5 = 17.5.
        Steps(25);
        Assert.Equal(17.5f, ball.Velocity.Z, 2);
        Steps(25);
        Assert.Equal(25f, ball.Velocity.Z, 3);
        Steps(1);
        Assert.True(ramp.maxSpeedReached);

        // Once the end is reached, a velocity written from outside must survive the next step.
        ball.Velocity = new Vector3(0f, 0f, 3f);
        Steps(1);
        Assert.Equal(3f, ball.Velocity.Z, 3);

        // Enabling again restarts the ramp: the flag clears and the start speed is written at
        // once, without a step.
        ramp.Enabled = false;
        ramp.Enabled = true;
        Assert.False(ramp.maxSpeedReached);
        Near(new Vector3(0f, 0f, 10f), ball.Velocity, 1e-4f);
    }

    [Fact]
    public void DisableOnAwake_DeactivatesAtCreation()
    {
        var go = new GameObject("gone");
        go.AddComponent<DisableOnAwake>();
        Assert.False(go.ActiveSelf);
    }
}
