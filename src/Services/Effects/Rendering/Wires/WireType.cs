using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Wires;

/// <summary>The look of a family of wires: line or tube, thickness, sag weight, point density, texturing, layer and tag.</summary>
public sealed class WireType : Asset
{
    /// <summary>How a wire of this type is drawn.</summary>
    public enum GeometryType
    {
        Line = 0,
        TubeMesh = 1,

        /// <summary>Gets a mesh renderer and filter but no geometry.</summary>
        StripMesh = 2,
    }

    public GeometryType geometryType = GeometryType.Line;

    /// <summary>Points per metre of length (0.1 to 2); the count is clamped to 6 to 50.</summary>
    public float pointsPerMeter = 0.3f;

    /// <summary>Sides of the tube (3 to 12).</summary>
    public int radialSegments = 5;

    /// <summary>Heavier wires sag lower (0.1 to 10).</summary>
    public float weight = 5f;

    /// <summary>The tube's ring radius in metres (0.01 to 0.5); a line is twice this wide.</summary>
    public float diameter = 0.1f;

    public Material? material;

    public LineTextureMode textureMode = LineTextureMode.Tile;

    /// <summary>Texture repeats per metre of wire along its length.</summary>
    public float tiling = 3f;

    /// <summary>A mask whose integer value becomes the wire object's layer number.</summary>
    public int layer = 1;

    public string tag = GameObject.Untagged;

    public bool addMeshCollider;

    /// <summary>Vegetation masking; kept with the asset, it has no effect.</summary>
    public bool enableTreeMask;

    public float treeMaskWidth = 20f;

    public bool enableLargeObjectMask;

    public float largeObjectMaskWidth = 20f;
}
