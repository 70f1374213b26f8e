using Engine;

namespace Services.Inventory.Looks.Customisation;

/// <summary>The part sets that make up one kind of character.</summary>
public class CharacterModelSet : Asset
{
    public List<CharacterCustomizationSet> Sets = new();
}
