using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>Gives the object's main inventory (or its user's) the amounts, each through its item's protocol.</summary>
[Serializable]
public class EventObjAddItemAmountToInventory : InspectorEventObjOnlineBase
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
            entry.GetItem()?.PickupItemAmount(main, entry.Amount, sendOnline);
        }
    }
}
