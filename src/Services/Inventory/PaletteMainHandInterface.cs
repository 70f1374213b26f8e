namespace Services.Inventory;

/// <summary>The main hand of a character, as the palette setter finds it on the character's object.</summary>
public interface PaletteMainHandInterface : PaletteHandInterface
{
}
