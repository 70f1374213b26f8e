using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>Marks objects the isometric tool applies its texture swaps to.</summary>
public sealed class UseTextureSwap : Component
{
}
