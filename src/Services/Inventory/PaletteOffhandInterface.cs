namespace Services.Inventory;

/// <summary>The off hand of a character, as the palette setter finds it on the character's object.</summary>
public interface PaletteOffhandInterface : PaletteHandInterface
{
}
