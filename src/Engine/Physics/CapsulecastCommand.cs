/*
 * Carries the arguments of one capsule cast as an immutable value; nothing is checked or
 * normalised here.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule cast (cap spheres centred at the two points) for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct CapsulecastCommand
{
    /// <summary>
    /// The points are cap centres, so the full length is their distance plus twice the radius:
    /// points 1 apart with radius 0.5 span 2, like a default CapsuleCollider at unit scale.
    /// </summary>
    public CapsulecastCommand(Vector3 point0, Vector3 point1, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Point0 = point0;
        Point1 = point1;
        Radius = radius;
        Direction = direction;
        MaxDistance = maxDistance;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Point0 { get; }

    public Vector3 Point1 { get; }

    public float Radius { get; }

    public Vector3 Direction { get; }

    public float MaxDistance { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
