using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>
/// Marks a model part that takes palette colours: which keys colour its two details, and which override applies.
/// Values go into the renderer's property block; the material is never changed.
/// </summary>
[RequireComponent(typeof(Renderer))]
public class ColorPaletteID : Component
{
    public string Detail1ID = ColorPalette.PrimaryID;

    public string Detail2ID = ColorPalette.SecondaryID;

    public string? OverrideID;

    /// <summary>The renderer written to; taken from the same object at creation, or when first needed.</summary>
    public Renderer? detailedRenderer;

    private MaterialPropertyBlock? _block;

    protected override void Awake() => detailedRenderer ??= GetComponent<Renderer>();

    public void SetDetail1Color(ColorF color) =>
        Write(PaletteProperties.DetailColor, color, m => HasTexture(m, PaletteProperties.DetailMap) && m.HasProperty(PaletteProperties.DetailColor));

    public void SetDetail2Color(ColorF color) =>
        Write(PaletteProperties.DetailColor2, color, m => HasTexture(m, PaletteProperties.DetailMap2) && m.HasProperty(PaletteProperties.DetailColor2));

    /// <summary>Writes the texture when the material has "_DetailMap", with or without a texture in it.</summary>
    public void SetDetail1Texture(Texture? texture) =>
        WriteTexture(PaletteProperties.DetailMap, texture, m => m.HasProperty(PaletteProperties.DetailMap));

    /// <summary>Writes the texture only when the material's "_DetailMap2" holds one.</summary>
    public void SetDetail2Texture(Texture? texture) =>
        WriteTexture(PaletteProperties.DetailMap2, texture, m => HasTexture(m, PaletteProperties.DetailMap2));

    internal static bool HasTexture(Material material, int id) => material.HasProperty(id) && material.GetTexture(id) is not null;

    private void Write(int id, ColorF color, Func<Material, bool> accepts)
    {
        if (Target(accepts) is { } renderer)
        {
            renderer.GetPropertyBlock(_block!);
            _block!.SetColor(id, new Vector4(color.R, color.G, color.B, color.A));
            renderer.SetPropertyBlock(_block);
        }
    }

    private void WriteTexture(int id, Texture? texture, Func<Material, bool> accepts)
    {
        if (Target(accepts) is { } renderer)
        {
            renderer.GetPropertyBlock(_block!);
            _block!.SetTexture(id, texture);
            renderer.SetPropertyBlock(_block);
        }
    }

    private Renderer? Target(Func<Material, bool> accepts)
    {
        if (!IsAlive(detailedRenderer))
        {
            detailedRenderer = GetComponent<Renderer>();
        }

        if (!IsAlive(detailedRenderer) || detailedRenderer.SharedMaterial is not { } material || !accepts(material))
        {
            return null;
        }

        _block ??= new MaterialPropertyBlock();
        return detailedRenderer;
    }
}
