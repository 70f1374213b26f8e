/*
 * Holds the arguments of one box overlap as an immutable value, stored exactly as given;
 * default(OverlapBoxCommand) bypasses the constructor, so its layer mask is 0 and its orientation
 * the zero quaternion.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box overlap for <see cref="PhysicsQueryBatch"/>.</summary>
public readonly struct OverlapBoxCommand
{
    public OverlapBoxCommand(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Center = center;
        HalfExtents = halfExtents;
        Orientation = orientation;
        LayerMask = layerMask;
        Triggers = triggers;
    }

    public Vector3 Center { get; }

    /// <summary>
    /// Measured from the centre along each box axis: (1, 2, 3) describes a box 2 by 4 by 6.
    /// </summary>
    public Vector3 HalfExtents { get; }

    public Quaternion Orientation { get; }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }
}
