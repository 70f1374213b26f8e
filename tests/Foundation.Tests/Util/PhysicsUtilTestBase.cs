using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Foundation.Tests.Util;

/// <summary>A fresh runtime with helpers for physics scenes; one frame of 0.02 s is one physics step.</summary>
public abstract class PhysicsUtilTestBase : EngineTestBase
{
    protected PhysicsWorld World => PhysicsWorld.Of(Runtime);

    /// <summary>Runs frames of exactly one fixed step each.</summary>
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

    protected static Rigidbody Body(Collider collider, bool gravity = true)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>Two gravity-free balls 4 m apart flying at each other at 2 m/s.</summary>
    protected static (Rigidbody Left, Rigidbody Right) Approaching()
    {
        var left = Body(Sphere("left", new Vector3(-2f, 0f, 0f), 0.5f), gravity: false);
        var right = Body(Sphere("right", new Vector3(2f, 0f, 0f), 0.5f), gravity: false);
        left.Velocity = new Vector3(2f, 0f, 0f);
        right.Velocity = new Vector3(-2f, 0f, 0f);
        return (left, right);
    }

    /// <summary>Messages logged at <paramref name="level"/>, in order.</summary>
    protected List<string> Messages(LogLevel level) =>
        LogSink.Snapshot().Where(e => e.Level == level).Select(e => e.Message).ToList();
}
