/*
 * Checks that a spring joint pulls only outside its distance range, acts on both of its bodies,
 * and controls whether they collide. The tests on distance hang a weight from a fixed point in
 * space; the others join two bodies, or let the joint choose its own anchor. Most run long enough
 * for the motion to settle and then compare with a rest position worked out from weight, stiffness
 * or shape.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class SpringJointTests : PhysicsTestBase
{
    private static readonly Vector3 Hook = new(0f, 5f, 0f);

    /// <summary>
    /// Places a small ball startDistance below the hook and ties it there. Automatic anchoring is
    /// turned off before the hook is assigned, so that the hook is the point that counts.
    /// </summary>
    private SpringJoint Hang(float startDistance, bool gravity, float min = 1f, float max = 2f)
    {
        var rb = Body(Sphere("weight", Hook - new Vector3(0f, startDistance, 0f), 0.2f), gravity: gravity);
        var joint = rb.GameObject.AddComponent<SpringJoint>();
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Hook;
        joint.Spring = 500f;
        joint.Damper = 20f;
        joint.MinDistance = min;
        joint.MaxDistance = max;
        return joint;
    }

    /// <summary>
    /// Measured between the two anchors in world space, the length that the minimum and maximum
    /// apply to.
    /// </summary>
    private static float Distance(Joint joint) => Vector3.Distance(joint.WorldAnchor, joint.WorldConnectedAnchor);

    /// <summary>
    /// The starts are beyond the maximum, inside the minimum, and exactly at a range of zero width.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 2f)]
    [InlineData(0.4f, 1f, 2f)]
    [InlineData(1.5f, 1.5f, 1.5f)]
    public void TheSpring_BringsItsBodyBetweenItsDistances_AndLeavesItAloneThere(float start, float low, float high)
    {
        var joint = Hang(start, gravity: false);

        // Inside the range no force acts, so the body may still drift across it; it never leaves by more than a bounce.
        for (var i = 0; i < 300; i++)
        {
            Steps(1);
            // The first two seconds are left for the spring and damper to bring the body into
            // range.
            if (i > 100)
            {
                Assert.InRange(Distance(joint), low - 0.05f, high + 0.05f);
            }
        }

        // With a single allowed distance the body starts at rest exactly there, so no force may
        // ever set it moving.
        if (low == high)
        {
            Assert.Equal(Vector3.Zero, joint.GetComponent<Rigidbody>()!.Velocity);
        }
    }

    [Fact]
    public void UnderGravity_TheBodyHangsPastTheMaximum_ByItsWeightOverTheSpring()
    {
        var joint = Hang(1.5f, gravity: true);

        Steps(250);

        // 1 kg at 9.81 m/s² against 500 N/m: 1.96 cm past the 2 m limit.
        Assert.Equal(2f + (9.81f / 500f), Distance(joint), 3e-3f);
    }

    [Fact]
    public void AutoConfiguredAnchor_HoldsTheBodyWhereItStarted()
    {
        var rb = Body(Box("crate", new Vector3(2f, 3f, 0f), Vector3.One), gravity: true);
        var joint = rb.GameObject.AddComponent<SpringJoint>();
        joint.Spring = 2000f;
        joint.Damper = 50f;

        Steps(200);

        Near(new Vector3(2f, 3f - (9.81f / 2000f), 0f), rb.Transform.Position, 3e-3f);
        // The anchor was taken from the body's starting place and must not follow it as it sags
        // 9.81 / 2000 = 0.0049 m.
        Near(new Vector3(2f, 3f, 0f), joint.ConnectedAnchor, 1e-5f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void JoinedBodies_CollideWithEachOtherOnlyWithCollisionOn(bool collide, bool fallsThrough)
    {
        var shelf = Body(Box("shelf", Vector3.Zero, new Vector3(4f, 0.5f, 4f)), gravity: false);
        shelf.IsKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 2f, 0f), Vector3.One));
        var joint = crate.GameObject.AddComponent<SpringJoint>();
        joint.ConnectedBody = shelf;
        // With no stiffness or damping the joint exerts no force, so only its effect on collision
        // is left to see.
        joint.Spring = 0f;
        joint.Damper = 0f;
        joint.EnableCollision = collide;

        Steps(100);

        // A crate that collides rests at 0.25 + 0.5 = 0.75; one that doesn't falls nearly 20 m in
        // these two seconds.
        Assert.Equal(fallsThrough, crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void DisablingTheJoint_LetsTheBodiesCollideAgain()
    {
        var shelf = Body(Box("shelf", Vector3.Zero, new Vector3(4f, 0.5f, 4f)), gravity: false);
        shelf.IsKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 2f, 0f), Vector3.One));
        var joint = crate.GameObject.AddComponent<SpringJoint>();
        joint.ConnectedBody = shelf;
        joint.Spring = 0f;

        // EnableCollision is left unset, so it is the disabled joint that lets the crate land on
        // the shelf at 0.75.
        joint.Enabled = false;
        Steps(100);

        Assert.InRange(crate.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void BothBodiesFeelTheSpring_PullingTogether()
    {
        var left = Body(Sphere("left", new Vector3(-2f, 0f, 0f), 0.2f), gravity: false);
        var right = Body(Sphere("right", new Vector3(2f, 0f, 0f), 0.2f), gravity: false);
        var joint = left.GameObject.AddComponent<SpringJoint>();
        joint.ConnectedBody = right;
        joint.AutoConfigureConnectedAnchor = false;
        // The balls start 4 apart, so the spring is stretched by 3 from the first step.
        joint.MaxDistance = 1f;
        joint.Spring = 100f;

        Steps(1);

        Assert.True(left.Velocity.X > 0f && right.Velocity.X < 0f);
        // The masses are equal, so equal and opposite forces must give mirrored speeds.
        Assert.Equal(left.Velocity.X, -right.Velocity.X, 1e-4f);
    }

    [Fact]
    public void BadSettings_AreRefused()
    {
        var joint = Hang(1f, gravity: false);

        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Spring = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Damper = float.NaN);
        // Infinity is refused here, while the body's velocity limits accept it as no limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.MaxDistance = float.PositiveInfinity);
        Assert.NotNull(joint.GetComponent<Rigidbody>());
    }
}
