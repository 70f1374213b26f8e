using Foundation.Events.InspectorEvents;

namespace Services.Inventory;

/// <summary>Whether the item counts as unlocked for the world.</summary>
[Serializable]
public class ConditionItemUnlocked : InspectorCondition
{
    public Item? item;

    protected override bool CheckCondition() => UnlockItemsSystem.Instance?.ItemIsUnlocked(item) ?? false;
}
