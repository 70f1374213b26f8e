using NetVariables;

namespace Services.Inventory;

/// <summary>Adds to a shared total without a pickup notice. With no authority object only the master client runs it.</summary>
[Serializable]
public class EventAddSharedItem : InspectorEventOnlineBase
{
    public SharedItem? Item;

    public int Amount;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Item is not null && Amount != 0)
        {
            Item.PickupItemAmount(null, Amount, sendOnline);
        }
    }
}
