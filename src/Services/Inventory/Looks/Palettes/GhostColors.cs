using Engine.Rendering;

namespace Services.Inventory.Looks.Palettes;

/// <summary>The colours written into a ghost model's materials.</summary>
public record struct GhostColors(ColorF Emission, ColorF Rim, ColorF Outline);
