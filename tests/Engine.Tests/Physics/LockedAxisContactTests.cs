using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A walker's body, held upright and at its height, touching the side of a crate: a friction direction along its held
/// height has no mass to move, which must not turn its velocity into NaN.
/// </summary>
public sealed class LockedAxisContactTests : PhysicsTestBase
{
    // The pose is one seen in the demo, where a sentry beside a beam crate was frozen with a NaN velocity.
    [Theory]
    [InlineData(0.24f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(0.5f, -0.2f)]
    public void AWalkerHeldAtItsHeight_AgainstACrate_StaysFiniteAndAtItsHeight(float pushX, float pushZ)
    {
        Box("crate", new Vector3(34.8f, 1.7f, 20.5f), Vector3.One).Transform.LocalScale = new Vector3(1.4f);
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(35.870487f, 1.1500856f, 20.340601f);
        walker.Transform.Rotation = new Quaternion(0f, 0.18915269f, 0f, -0.9819478f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.5f;
        var body = Body(capsule, mass: 60f, gravity: false);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        walker.AddComponent<Pusher>().Push = new Vector3(pushX, 0f, pushZ);

        Steps(30);

        Assert.True(VectorMath.IsFinite(body.Velocity), "velocity " + body.Velocity);
        Assert.True(VectorMath.IsFinite(walker.Transform.Position), "position " + walker.Transform.Position);
        Assert.Equal(1.1500856f, walker.Transform.Position.Y, 4);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(walker.Transform.Position.X > 35.4f, "the walker went into the crate: " + walker.Transform.Position);
        Assert.True(Quaternion.Dot(walker.Transform.Rotation, new Quaternion(0f, 0.18915269f, 0f, -0.9819478f)) is > 0.9999f or < -0.9999f);
    }

    // Sets the body's velocity every step, as a push does.
    private sealed class Pusher : Component
    {
        public Vector3 Push;

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Push;
    }
}
