using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace Foundation.Tests.Util;

/// <summary>A fresh runtime with helpers for physics scenes; one frame of 0.02 s is one physics step.</summary>
public abstract class PhysicsUtilTestBase : PhysicsTestBase
{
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
