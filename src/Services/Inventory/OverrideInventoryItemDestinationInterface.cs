namespace Services.Inventory;

/// <summary>
/// A module that sends an item's amounts somewhere other than the slots. Each operation sets
/// <c>continueNormal</c> to let the slot inventory take its part as well; its own result is then dropped.
/// </summary>
public interface OverrideInventoryItemDestinationInterface
{
    bool CanPickupItem(InventoryItem item, InventoryComponentBase? inventory, int amount, out int addable, out bool continueNormal);

    void PickupItemAmount(InventoryItem item, InventoryComponentBase? inventory, int amount, bool sendOnline, out bool continueNormal);

    void RemoveItemAmount(InventoryItem item, InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent,
        out bool continueNormal);

    int GetItemCount(InventoryItem item, InventoryComponentBase? inventory, out bool continueNormal);
}
