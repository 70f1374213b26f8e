/*
 * Checks that interpolation changes only where a body is drawn, not how it is simulated. Frames
 * run out of phase with the physics step while probes record drawn heights, which are compared
 * with an uninterpolated twin. Interpolation is then switched off so that the simulated pose can
 * be read and checked against the twin or against the free-fall sum.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyInterpolationTests : PhysicsTestBase
{
    [Fact]
    public void AnInterpolatedBody_IsDrawnStrictlyBetweenItsLastTwoSteps_AndFallsLikeAnyOther()
    {
        var shown = Body(Sphere("shown", new Vector3(0f, 10f, 0f), 0.2f));
        shown.Interpolation = RigidbodyInterpolation.Interpolate;
        var plain = Body(Sphere("plain", new Vector3(2f, 10f, 0f), 0.2f));
        var stepped = new List<float>();
        var drawn = new List<float>();
        shown.GameObject.AddComponent<PoseProbe>().Seen = drawn;
        plain.GameObject.AddComponent<PoseProbe>().Seen = stepped;

        // Frames shorter than a step and out of phase with it: some take no step, some one, none ends on a step.
        for (var i = 0; i < 40; i++)
        {
            Frames(1, 0.0137);
        }

        var previous = 10f;
        var current = 10f;
        for (var i = 0; i < drawn.Count; i++)
        {
            // The plain twin's height changes only in frames that ran a step, so a change here
            // marks a new pair of step heights. Until the first step both are 10 and there is no
            // interval to check.
            if (stepped[i] != current)
            {
                previous = current;
                current = stepped[i];
            }

            if (previous != current)
            {
                Assert.True(drawn[i] < previous && drawn[i] > current, $"frame {i}: drawn at {drawn[i]}, steps at {previous} and {current}");
            }
        }

        // A frame of zero length adds no time, so the body shows its stepped pose without falling
        // further.
        shown.Interpolation = RigidbodyInterpolation.None;
        Frames(1, 0.0);
        Assert.Equal(plain.Position.Y, shown.Position.Y, 1e-5f);
        Assert.Equal(plain.Velocity, shown.Velocity);
    }

    [Fact]
    public void NestedInterpolatedBodies_FallExactlyAsStepped_NoneTakingItsDrawnPoseForATeleport()
    {
        var parent = Body(Sphere("parent", new Vector3(0f, 50f, 0f), 0.2f));
        var child = Body(Sphere("child", Vector3.Zero, 0.2f));
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.GameObject.AddComponent<CharacterJoint>().ConnectedBody = parent;
        parent.Interpolation = RigidbodyInterpolation.Interpolate;
        child.Interpolation = RigidbodyInterpolation.Interpolate;

        for (var i = 0; i < 40; i++)
        {
            Frames(1, 0.0137);
        }

        parent.Interpolation = RigidbodyInterpolation.None;
        child.Interpolation = RigidbodyInterpolation.None;
        Frames(1, 0.0);
        var steps = World.StepCount;
        // Each step adds g·dt to the speed before moving, so n steps fall g·dt²·n(n+1)/2. For 27
        // steps of 0.02 s that is 1.483 m.
        var fall = 9.81f * Step * Step * steps * (steps + 1) / 2f;
        Assert.Equal(50f - fall, parent.Position.Y, 1e-3f);
        Assert.Equal(49f - fall, child.Position.Y, 1e-3f);
    }

    /// <summary>
    /// Samples the height once a frame in LateUpdate, so equal indexes in two probes' lists mean
    /// the same frame.
    /// </summary>
    private sealed class PoseProbe : Component
    {
        public List<float> Seen { get; set; } = new();

        protected override void LateUpdate() => Seen.Add(Transform.Position.Y);
    }
}
