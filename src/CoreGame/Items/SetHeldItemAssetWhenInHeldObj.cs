using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>On a holdable object: the item a carrier's hands use while carrying it, when the carrier meets the conditions.</summary>
public class SetHeldItemAssetWhenInHeldObj : NetComponent
{
    public InventoryItem? HeldItem;
    public List<InspectorConditionOnObj> HeldByConditions = new();
}
