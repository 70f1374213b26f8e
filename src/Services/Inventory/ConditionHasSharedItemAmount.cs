using Foundation.Events.InspectorEvents;

namespace Services.Inventory;

/// <summary>Whether the shared total of the item reaches the amount; false for an item never added.</summary>
[Serializable]
public class ConditionHasSharedItemAmount : InspectorCondition
{
    public SharedItem? Item;

    public int Amount;

    protected override bool CheckCondition() => SharedItemSystem.Instance?.HasItemCount(Item, Amount) ?? false;
}
