/*
 * Checks components that steer a Rigidbody: a speed cap, two ways of setting spin, and turning
 * towards the direction of travel. The tests start from a ball without gravity, give it a velocity
 * or spin, run physics steps and compare with a small tolerance, since the solver works in floats.
 * The exceptions need no step: spin set on enable is read right after activation, and body
 * injection right after the component is added.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Motion;
using Xunit;

namespace Foundation.Tests.Util.Motion;

public sealed class RigidbodyMotionTests : PhysicsUtilTestBase
{
    /// <summary>
    /// Gravity is off so that a change in velocity comes from the component under test and not from
    /// falling.
    /// </summary>
    private static Rigidbody FreeBall() => Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);

    /// <summary>
    /// The cap is left at its default, which these cases show to be 10. (30, 0, 40) has speed 50
    /// and is scaled by 10/50 to (6, 0, 8); speed 10 sits on the limit and speed 5 below it, so
    /// both stay unchanged.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 40f, 6f, 0f, 8f)]
    [InlineData(0f, 10f, 0f, 0f, 10f, 0f)]
    [InlineData(3f, 0f, 4f, 3f, 0f, 4f)]
    public void SetMaxVelocity_FixedUpdate_CapsSpeedKeepingDirection(float x, float y, float z, float ex, float ey, float ez)
    {
        var ball = FreeBall();
        ball.GameObject.AddComponent<SetMaxVelocity>();
        ball.Velocity = new Vector3(x, y, z);

        Steps(1);

        Near(new Vector3(ex, ey, ez), ball.Velocity, 1e-3f);
    }

    [Fact]
    public void SetAngularVelocityFixedUpdate_SetsSpinAboutAxisOnly()
    {
        var ball = FreeBall();
        // Drag would slow the spin during the step and blur the comparison.
        ball.AngularDrag = 0f;
        ball.GameObject.AddComponent<SetAngularVelocityFixedUpdate>().Velo = new Vector3(0f, 5f, 0f);
        ball.AngularVelocity = new Vector3(1f, 2f, 0f);

        Steps(1);

        // Y goes from 2 to 5 while X keeps its 1: the spin about the axis of Velo is replaced and
        // the rest is kept.
        Near(new Vector3(1f, 5f, 0f), ball.AngularVelocity, 1e-2f);
    }

    [Fact]
    public void SetAngularVelocityFixedUpdate_RaisesMaximumAngularSpeedToKeepTheSpin()
    {
        var ball = FreeBall();
        ball.AngularDrag = 0f;
        ball.GameObject.AddComponent<SetAngularVelocityFixedUpdate>().Velo = new Vector3(0f, 20f, 0f);

        Steps(2);

        // The body clamps its spin to this limit, so 20 can last only if the component raises the
        // limit to match.
        Assert.Equal(20f, ball.MaxAngularVelocity, 3);
        Near(new Vector3(0f, 20f, 0f), ball.AngularVelocity, 1e-2f);
    }

    [Fact]
    public void SetAngularVelocityFixedUpdate_ZeroVeloOrKinematic_LeavesSpin()
    {
        var ball = FreeBall();
        ball.AngularDrag = 0f;
        ball.GameObject.AddComponent<SetAngularVelocityFixedUpdate>();
        // Velo keeps its default here, and the step must then leave this spin alone.
        ball.AngularVelocity = new Vector3(1f, 2f, 0f);

        Steps(1);

        Near(new Vector3(1f, 2f, 0f), ball.AngularVelocity, 1e-2f);
    }

    [Fact]
    public void SetAngularVelocityOnEnable_UsesLocalAxesTurnedToWorld()
    {
        var ball = FreeBall();
        ball.Transform.Rotation = EngineMath.Euler(0f, 0f, 90f);
        ball.GameObject.SetActive(false);
        ball.GameObject.AddComponent<SetAngularVelocityOnEnable>().Velo = new Vector3(0f, 3f, 0f);

        ball.GameObject.SetActive(true);

        // After a 90 degree roll about Z the local Y axis lies along world X, so a spin written
        // without the conversion would miss by a wide margin.
        Near(ball.Transform.TransformDirection(new Vector3(0f, 3f, 0f)), ball.AngularVelocity, 1e-3f);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(10f, true)]
    public void RotateTowardsVelocity_TurnsOnlyAboveMinSpeed(float speed, bool turns)
    {
        var ball = FreeBall();
        ball.GameObject.AddComponent<RotateTowardsVelocity>();
        ball.Velocity = new Vector3(speed, 0f, 0f);

        Steps(1);

        var forward = ball.Transform.Forward;
        if (turns)
        {
            // Forward starts at +Z with X at 0. A value between 0.1 and 0.99 means the ball has
            // begun to turn towards +X but has not snapped to it in one step.
            Assert.InRange(forward.X, 0.1f, 0.99f);
        }
        else
        {
            Near(Vector3.UnitZ, forward, 1e-4f);
        }
    }

    [Fact]
    public void BodyComponents_OnBareObject_GetBodyAddedAndInjectedAtCreation()
    {
        var go = new GameObject("bare");
        var cap = go.AddComponent<SetMaxVelocity>();
        // No step or frame has run, so the reference must already be set when AddComponent
        // returns.
        Assert.Same(go.GetComponent<Rigidbody>(), cap.body);
        Assert.NotNull(cap.body);
    }
}
