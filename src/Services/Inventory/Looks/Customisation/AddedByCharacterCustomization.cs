using Engine;

namespace Services.Inventory.Looks.Customisation;

/// <summary>Marks an object customisation created, so that it can be found and cleared.</summary>
public class AddedByCharacterCustomization : Component
{
}
