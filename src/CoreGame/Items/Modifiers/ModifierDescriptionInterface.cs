using Services.Inventory;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// Something an item tooltip lists with one localised line (<see cref="OutfitEffectDescriptionInterface.GetLocalizedDescription"/>,
/// empty when there is nothing to show); an outfit's tooltip lists those of its effects.
/// </summary>
public interface ModifierDescriptionInterface : OutfitEffectDescriptionInterface
{
    const string TEXT_PLUS = "+";
    const string TEXT_MINUS = "-";
}
