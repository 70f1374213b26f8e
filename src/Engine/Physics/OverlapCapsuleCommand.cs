/*
 * Holds the arguments of one capsule overlap as an immutable value; the constructor stores them
 * without checks or reordering.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule overlap (cap spheres centred at the two points) for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct OverlapCapsuleCommand
{
    public OverlapCapsuleCommand(Vector3 point0, Vector3 point1, float radius, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Point0 = point0;
        Point1 = point1;
        Radius = radius;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Point0 { get; }

    public Vector3 Point1 { get; }

    /// <summary>
    /// Reaches past both points as well as sideways: points 2 apart with radius 0.5 make a capsule
    /// 3 long.
    /// </summary>
    public float Radius { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
