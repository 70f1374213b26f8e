using System.Numerics;
using Engine;

namespace Services.Effects.Rendering;

/// <summary>A rectangle of a <see cref="TextureAtlas"/>, in texture coordinates from 0 to 1.</summary>
public class AtlassedTexture : Asset
{
    /// <summary>The lower-left corner.</summary>
    public Vector2 lowerBound;

    /// <summary>The upper-right corner.</summary>
    public Vector2 upperBound;

    public TextureAtlas? atlas;

    /// <summary>The region as (x, y, width, height), the form decal shaders read as "_AtlasUV".</summary>
    public Vector4 AtlasUV => new(lowerBound.X, lowerBound.Y, upperBound.X - lowerBound.X, upperBound.Y - lowerBound.Y);

    /// <summary>Maps each (u, v, z) in place into the region: (lower + size × u, lower + size × v, 0).</summary>
    public void RescaleUVs(Span<Vector3> uvs)
    {
        var size = upperBound - lowerBound;
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector3(lowerBound.X + (size.X * uvs[i].X), lowerBound.Y + (size.Y * uvs[i].Y), 0f);
        }
    }
}
