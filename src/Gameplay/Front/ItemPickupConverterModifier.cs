using CoreGame.Items.Modifiers;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Worn by a player, lets him turn pickups of <see cref="ItemsToConvert"/> into rolls of <see cref="LootTable"/>, or
/// else into <see cref="ConvertedItemAmount"/> per unit. The pickup's <see cref="ConvertItemPickupComponent"/> looks
/// for it; equipping hooks nothing.
/// </summary>
public class ItemPickupConverterModifier : ModifierBase
{
    public string Description = "Convert X To Y";

    public List<Item> ItemsToConvert = new();

    public LootTable? LootTable;

    public ItemAmount ConvertedItemAmount;

    public bool SpawnStacks;

    /// <summary>Stack size of the result; 0 or less uses the result item's own stack limit.</summary>
    public int StacksOfAmount;

    private HashSet<ItemAssetInterface>? _toConvert;

    public override bool IsEquipped => false;

    public override void EquippedBy(NetComponent component)
    {
    }

    public override void UnEquipped()
    {
    }

    public override string GetLocalizedDescription() => ModifierText.Term(Description, Description);

    public bool CanConvert(ItemAmount amount)
    {
        if (amount.Item is null)
        {
            return false;
        }

        if (_toConvert is null)
        {
            _toConvert = new HashSet<ItemAssetInterface>();
            for (int i = 0; i < ItemsToConvert.Count; i++)
            {
                if (ItemsToConvert[i] is { } item)
                {
                    _toConvert.Add(item);
                }
            }
        }

        return _toConvert.Contains(amount.Item);
    }

    public ItemAmount GetConvertedItemAmount(ItemAmount amount) =>
        new(ConvertedItemAmount.Item, ConvertedItemAmount.Amount * amount.Amount);
}
