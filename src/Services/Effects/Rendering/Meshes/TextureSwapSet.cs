using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>A set of texture swaps for the isometric tool; a marker in the game.</summary>
public sealed class TextureSwapSet : Asset
{
}
