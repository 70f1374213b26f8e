using NetVariables;

namespace Services.Inventory;

/// <summary>Unlocks the item without feed text. With no authority object only the master client runs it.</summary>
[Serializable]
public class EventUnlockItem : InspectorEventOnlineBase
{
    public Item? item;

    protected override void EventInvoked(bool sendOnline) => UnlockItemsSystem.Instance?.UnlockItem(item, sendOnline, false);
}
