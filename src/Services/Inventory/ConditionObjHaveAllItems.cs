using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>True when the object's main inventory holds every amount (a count of 0 never passes); true without an inventory.</summary>
[Serializable]
public class ConditionObjHaveAllItems : InspectorConditionOnObj
{
    public List<ItemAmount> ItemAmounts = new();

    protected override bool CheckConditionOnObject(GameObject? onObject)
    {
        if (InventoryDesignerLookup.MainOf(onObject) is not { } main)
        {
            return true;
        }

        foreach (ItemAmount entry in ItemAmounts)
        {
            if (entry.GetItem() is { } item && item.GetItemCount(main) is var count && (count == 0 || count < entry.Amount))
            {
                return false;
            }
        }

        return true;
    }
}
