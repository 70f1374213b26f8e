using NetVariables;

namespace Services.Inventory;

/// <summary>Gives every user the amounts, each through its item's protocol. With no authority object only the master client runs it.</summary>
[Serializable]
public class EventAddItemsToAllUsers : InspectorEventOnlineBase
{
    public List<ItemAmount> Items = new();

    protected override void EventInvoked(bool sendOnline)
    {
        foreach (ItemAmount entry in Items)
        {
            if (entry.GetItem() is not { } item || entry.Amount == 0)
            {
                continue;
            }

            foreach (UserComponent user in UserComponent.AllInstances)
            {
                if (InventoryDesignerLookup.InventoryOfUser(user) is { } inventory)
                {
                    item.PickupItemAmount(inventory, entry.Amount, sendOnline);
                }
            }
        }
    }
}
