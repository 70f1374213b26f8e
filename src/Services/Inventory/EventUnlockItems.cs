using NetVariables;

namespace Services.Inventory;

/// <summary>Unlocks each item in order, without feed text.</summary>
[Serializable]
public class EventUnlockItems : InspectorEventOnlineBase
{
    public Item[] items = [];

    protected override void EventInvoked(bool sendOnline)
    {
        foreach (Item item in items)
        {
            UnlockItemsSystem.Instance?.UnlockItem(item, sendOnline, false);
        }
    }
}
