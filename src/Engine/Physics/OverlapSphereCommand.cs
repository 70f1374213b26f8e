/*
 * Holds the arguments of one sphere overlap as an immutable value; the optional constructor
 * arguments apply only when it runs, so default(OverlapSphereCommand) has layer mask 0 instead of
 * AllLayers.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere overlap for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct OverlapSphereCommand
{
    public OverlapSphereCommand(Vector3 position, float radius, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Position = position;
        Radius = radius;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Position { get; }

    public float Radius { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
