using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>How one tagged model part deviates from the plain palette keys, matched by <see cref="ID"/>.</summary>
public class PaletteOverride
{
    public string ID = "";

    /// <summary>Palette key for detail 1 instead of the part's own; empty for none.</summary>
    public string Detail1PaletteID = "";

    public bool OverrideColor1;

    public ColorF Detail1Color = ColorF.Clear;

    public bool OverrideTexture1;

    public Texture2D? Detail1Texture;

    public string Detail2PaletteID = "";

    public bool OverrideColor2;

    public ColorF Detail2Color = ColorF.Clear;

    public bool OverrideTexture2;

    public Texture2D? Detail2Texture;
}
