using Engine;
using Engine.Physics;

namespace Services.Effects.Rendering.Scenery;

/// <summary>Collider and ground offsets of one 2D shape, read by the scene tool. Data only in the game.</summary>
public sealed class Shape2DColliderProperties : Component
{
    [FormerName("Offset")]
    public float ColliderSizeOffset;

    public bool SeparateNavCollider;

    /// <summary>The separate collider, used while <see cref="SeparateNavCollider"/> is set.</summary>
    public MeshCollider? Collider;

    public float GroundOffset;

    /// <summary>The smallest ground offset the tool keeps, in metres.</summary>
    public const float MinGroundOffset = 0.01f;
}
