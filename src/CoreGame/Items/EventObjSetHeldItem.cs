using NetVariables;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>A designer event that puts an item into an object's main hand.</summary>
[Serializable]
public sealed class EventObjSetHeldItem : InspectorEventObjWithComponentOnline<MainHoldingItemComponent>
{
    public InventoryItem? Item;

    protected override void InvokeOnComponent(MainHoldingItemComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.HeldItem.SetValue(Item, sendOnline, true, false, true);
    }
}
