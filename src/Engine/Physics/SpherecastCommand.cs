/*
 * Holds the arguments of one sphere cast as an immutable value, set once in the constructor and
 * read back through get-only properties.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere cast for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct SpherecastCommand
{
    /// <summary>
    /// The defaults apply only through this constructor: default(SpherecastCommand) or an unfilled
    /// array element has MaxDistance 0 and LayerMask 0.
    /// </summary>
    public SpherecastCommand(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Origin = origin;
        Radius = radius;
        // Stored as given, without normalising.
        Direction = direction;
        MaxDistance = maxDistance;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Origin { get; }

    public float Radius { get; }

    public Vector3 Direction { get; }

    public float MaxDistance { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
