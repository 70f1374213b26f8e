/*
 * Holds the arguments of one ray cast, unchecked and unchanged, until a batch runs it.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A ray cast for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct RaycastCommand
{
    public RaycastCommand(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Origin = origin;
        // Kept as given, unlike in Ray: (0, 0, 2) reads back with length 2.
        Direction = direction;
        MaxDistance = maxDistance;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Origin { get; }

    /// <summary>Direction of the ray; normalized when run.</summary>
    public Vector3 Direction { get; }

    /// <summary>
    /// Infinity when the constructor's argument is omitted, but 0 in default(RaycastCommand), which
    /// skips the constructor and leaves LayerMask 0 too.
    /// </summary>
    public float MaxDistance { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
