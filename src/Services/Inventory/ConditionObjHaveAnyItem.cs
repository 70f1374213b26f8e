using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>True when the main inventory holds at least one of the amounts; an empty list is true, no inventory false.</summary>
[Serializable]
public class ConditionObjHaveAnyItem : InspectorConditionOnObj
{
    public List<ItemAmount> ItemAmounts = new();

    protected override bool CheckConditionOnObject(GameObject? onObject)
    {
        if (ItemAmounts.Count == 0)
        {
            return true;
        }

        if (InventoryDesignerLookup.MainOf(onObject) is not { } main)
        {
            return false;
        }

        foreach (ItemAmount entry in ItemAmounts)
        {
            if (entry.GetItem() is { } item && item.GetItemCount(main) is var count && count > 0 && count >= entry.Amount)
            {
                return true;
            }
        }

        return false;
    }
}
