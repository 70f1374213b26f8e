/*
 * Carries the arguments of one box cast as an immutable value, stored exactly as given with no
 * checking or normalising.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box cast for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct BoxcastCommand
{
    /// <summary>
    /// These defaults apply only when this constructor runs; a default struct value has MaxDistance
    /// 0 and an all-zero Orientation instead of an identity rotation.
    /// </summary>
    public BoxcastCommand(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Center = center;
        HalfExtents = halfExtents;
        Orientation = orientation;
        Direction = direction;
        MaxDistance = maxDistance;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Orientation { get; }

    public Vector3 Direction { get; }

    public float MaxDistance { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
