namespace Services.Inventory;

/// <summary>A component on an item's templates that adds tooltip rows, in ascending <see cref="TooltipIndex"/>.</summary>
public interface InventoryItemComponentTooltipInterface
{
    int TooltipIndex { get; }

    void AddPrefabComponentTooltips(ItemTooltipInterface tooltip, bool optional);
}
