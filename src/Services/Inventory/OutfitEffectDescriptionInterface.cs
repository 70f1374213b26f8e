namespace Services.Inventory;

/// <summary>
/// A component of an outfit's effect template that describes the effect in the outfit's tooltip. The modifiers of
/// the item layer implement it.
/// </summary>
public interface OutfitEffectDescriptionInterface
{
    /// <summary>The localised text of the effect; empty for none.</summary>
    string GetLocalizedDescription();
}
