using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>Marks a renderer of a ghost model, which takes the palette's ghost colours into its property block.</summary>
public class UseGhostColorPaletteSettings : Component
{
    public Renderer? detailedRenderer;

    private MaterialPropertyBlock? _block;

    protected override void Awake() => detailedRenderer ??= GetComponent<Renderer>();

    /// <summary>Writes rim, outline and emission, each only where the shared material has the property.</summary>
    public void SetGhostPalette(GhostColors colors)
    {
        if (!IsAlive(detailedRenderer))
        {
            detailedRenderer = GetComponent<Renderer>();
        }

        if (!IsAlive(detailedRenderer))
        {
            return;
        }

        Material? material = detailedRenderer.SharedMaterial;
        _block ??= new MaterialPropertyBlock();
        detailedRenderer.GetPropertyBlock(_block);
        Set(material, PaletteProperties.RimColor, colors.Rim);
        Set(material, PaletteProperties.OutlineColor, colors.Outline);
        Set(material, PaletteProperties.EmissionColor, colors.Emission);
        detailedRenderer.SetPropertyBlock(_block);
    }

    private void Set(Material? material, int id, ColorF color)
    {
        if (material is not null && material.HasProperty(id))
        {
            _block!.SetColor(id, new Vector4(color.R, color.G, color.B, color.A));
        }
    }
}
