using System.Numerics;
using Engine.Physics;
using Engine.Physics.Queries;

namespace Engine.Terrain;

/// <summary>
/// Collision surface of a terrain: a flat slab over the footprint of <see cref="TerrainData"/> (heights are not
/// modelled), its top at the object's height. Static only.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private const float SlabThickness = 0.1f;

    [SerializeField]
    private TerrainData? _terrainData;

    /// <summary>The data whose footprint this collider covers; null gives a tiny slab.</summary>
    public TerrainData? TerrainData
    {
        get => _terrainData;
        set
        {
            _terrainData = value;
            var size = value?.Size ?? Vector3.Zero;
            Center = new Vector3(size.X * 0.5f, -SlabThickness * 0.5f, size.Z * 0.5f);
        }
    }

    internal override bool CanMove => false;

    internal override ColliderGeometry CreateGeometry(Vector3 lossyScale)
    {
        var size = (_terrainData?.Size ?? Vector3.Zero) * Vector3.Abs(lossyScale);
        var half = new Vector3(Positive(size.X * 0.5f), SlabThickness * 0.5f, Positive(size.Z * 0.5f));
        return new ColliderGeometry(QueryShape.Box(half), null, Quaternion.Identity);
    }
}
