namespace Services.Inventory;

/// <summary>Declared with the items: module marker: stacks of the item cannot be split.</summary>
public interface PreventInventoryItemSplitInterface
{
}
