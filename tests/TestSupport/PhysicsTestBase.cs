using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace TestSupport;

/// <summary>A headless runtime with helpers to build physics scenes; one frame of 0.02 s is one physics step.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected const float Step = 0.02f;

    protected PhysicsWorld World => PhysicsWorld.Of(Runtime);

    /// <summary>Runs frames of exactly one fixed step each (the clock takes a double; 0.02f would drift).</summary>
    protected void Steps(int count) => Frames(count, 0.02);

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A dynamic body with one collider on its own object.</summary>
    protected static Rigidbody Body(Collider collider, float mass = 1f, bool gravity = true)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    protected static BoxCollider Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
