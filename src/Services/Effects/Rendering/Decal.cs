using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// A decal mesh's atlas region, tint and lighting factors, given to its renderer through a property block. Without a
/// region the decal shows what its material gives, untinted.
/// </summary>
public class Decal : Component
{
    public AtlassedTexture? AtlassedTexture;

    /// <summary>The tint. Default white.</summary>
    public ColorF Color = ColorF.White;

    /// <summary>How much the main light lights it, 0 to 1. Default 1.</summary>
    public float LightMultiply = 1f;

    /// <summary>How much shadows darken it, 0 to 1. Default 1.</summary>
    public float ShadowMultiply = 1f;

    public bool ClipWallNormals;

    private MeshRenderer? meshRenderer;
    private MaterialPropertyBlock? props;

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        RefreshMaterialProperties();
    }

    /// <summary>Shows <paramref name="newT"/> and writes every value again.</summary>
    public void SetNewTexture(AtlassedTexture? newT)
    {
        AtlassedTexture = newT;
        RefreshMaterialProperties();
    }

    /// <summary>Tints the decal with <paramref name="color"/> until the next refresh; <see cref="Color"/> keeps its value.</summary>
    public void SetColor(ColorF color)
    {
        if (props is null)
        {
            RefreshMaterialProperties();
        }

        props!.SetColor(DecalProperties.Tint, color.ToVector4());
        meshRenderer?.SetPropertyBlock(props);
    }

    private void RefreshMaterialProperties()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        props ??= new MaterialPropertyBlock();
        if (AtlassedTexture is null)
        {
            return;
        }

        props.SetVector(DecalProperties.AtlasUV, AtlassedTexture.AtlasUV);
        DecalProperties.SetLighting(props, Color, LightMultiply, ShadowMultiply, ClipWallNormals);
        meshRenderer?.SetPropertyBlock(props);
    }
}
