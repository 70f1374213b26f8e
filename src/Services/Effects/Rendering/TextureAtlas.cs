using Engine;

namespace Services.Effects.Rendering;

/// <summary>An atlas texture that <see cref="AtlassedTexture"/> regions refer to.</summary>
public class TextureAtlas : Asset
{
}
