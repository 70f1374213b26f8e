using Engine.Rendering;
using GameSingletons;

namespace Services.Effects.Rendering.Meshes;

/// <summary>Settings of the isometric generation tool; the game only carries them.</summary>
public sealed class IsoGeneratorSettings : SettingsSingleton<IsoGeneratorSettings>
{
    public Material? DefaultMaterial;

    public Material? FoliageMaterial;

    /// <summary>The texture property of the foliage material.</summary>
    public string FoliageMainTextureParameter = "_MainTexture";

    public Material? ShadowCasterMaterial;

    /// <summary>Meshes the tool has UV-clipped already, so that they are not clipped again.</summary>
    public List<Mesh?> ClippedMeshes = new();
}
