using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>One named colour of a palette.</summary>
public record struct PaletteColor(string ID, ColorF Color);
