using Engine;
using Foundation.Events.InspectorEvents;
using Services.Inventory;

namespace Services.Characters;

/// <summary>
/// A designer condition: the first of the object's holders that holds <see cref="Item"/> decides; with
/// <see cref="IsCharging"/> that holder must be charging.
/// </summary>
public sealed class ConditionObjIsHoldingItem : InspectorConditionOnObj
{
    public InventoryItem? Item;

    public bool IsCharging;

    private readonly List<HoldingItemComponentBase> _holders = new();

    protected override bool CheckConditionOnObject(GameObject? obj)
    {
        if (obj is null || !EngineObject.IsAlive(obj))
        {
            return false;
        }

        _holders.Clear();
        obj.GetComponents(_holders);
        foreach (HoldingItemComponentBase holder in _holders)
        {
            if (ReferenceEquals(holder.HeldItem.Value, Item))
            {
                return !IsCharging || holder.CurrentCharge.Value != 0f;
            }
        }

        return false;
    }
}
