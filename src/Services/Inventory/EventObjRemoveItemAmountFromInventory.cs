using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>Takes the amounts from the object's main inventory (or its user's), without removal notices.</summary>
[Serializable]
public class EventObjRemoveItemAmountFromInventory : InspectorEventObjOnlineBase
{
    public List<ItemAmount> Items = new();

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        if (InventoryDesignerLookup.MainOf(onObj) is not { } main)
        {
            return;
        }

        foreach (ItemAmount entry in Items)
        {
            entry.GetItem()?.RemoveItemAmount(main, entry.Amount, sendOnline, false);
        }
    }
}
