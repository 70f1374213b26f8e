using Engine;
using Engine.Rendering;

namespace Services.Inventory.Looks.Customisation;

/// <summary>One kind of part (heads, hair, clothes …): its picture and the templates to choose from.</summary>
public class CharacterCustomizationSet : Asset
{
    public Texture2D? PartImage;

    public List<GameObject?> MeshPrefabs = new();
}
