using GameSingletons;

namespace Services.Inventory.Looks.Outfits;

/// <summary>The mask and body shown when nothing is worn; the default mask's icon stands for a user without a mask.</summary>
public class OutfitItemsSettings : GameSingleton<OutfitItemsSettings>
{
    public MaskOutfitItem? DefaultMask;

    public BodyOutfitItem? DefaultBody;
}
