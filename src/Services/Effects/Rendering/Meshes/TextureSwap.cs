using Engine.Rendering;

namespace Services.Effects.Rendering.Meshes;

/// <summary>A material the isometric tool replaces, and its replacement.</summary>
[Serializable]
public sealed class TextureSwap
{
    public Material? Original;

    public Material? New;
}
