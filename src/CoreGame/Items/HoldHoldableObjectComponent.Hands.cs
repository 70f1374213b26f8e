/*
 * Swaps what the hands hold when the carried object changes. OnChange_HeldHoldableObject releases
 * the previous object, then calls TakeUp for a new one or GiveHandsBack for none. TakeUp notes the
 * main hand's item in lastHeldItem before replacing it; GiveHandsBack uses that note only without
 * a hotbar, and otherwise lets the hotbar's selection refill the hands.
 */
using CoreGame.Session;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Services.Inventory;
using Services.World;

namespace CoreGame.Items;

// What the hands hold while an object is carried, and what they get back when it goes.
public partial class HoldHoldableObjectComponent
{
    private void TakeUp(HoldableObjectComponent held)
    {
        if (!held.GameObject.ActiveSelf && held.GetComponent<DisableOutsideOfActivityComponent>() is not null && GameObject.ActiveInHierarchy)
        {
            held.GameObject.SetActive(true);
        }

        // Already equal when the change began on the object's side, so the link is not written
        // again.
        if (!ReferenceEquals(held.Holder, this))
        {
            held.HeldBy.SetValueLocal(GetNetGameObjectSaved());
        }

        if (held.GetComponent<SetOwnedByInterface>() is { } owned)
        {
            owned.Owner = GameObject;
        }

        InventoryItem? item = HandsItemFor(held);
        if (IsAlive(mainHoldingItem) && !destroyed)
        {
            if (!ReferenceEquals(mainHoldingItem.HeldItem.Value, item))
            {
                lastHeldItem = mainHoldingItem.HeldItem.Value;
                lastHeldItemSet = true;
                mainHoldingItem.HeldItem.SetValueLocal(item);
            }
            else
            {
                // Two objects can share the default item; the value then stays equal, so the event
                // is raised by hand for the new object.
                mainHoldingItem.HeldItem.Event_OnValueChanged.Invoke();
            }
        }

        if (IsAlive(offhandHoldingItem) && !destroyed)
        {
            InventoryItem? offhand = item?.OffHandItem;
            if (!ReferenceEquals(offhandHoldingItem.HeldItem.Value, offhand))
            {
                offhandHoldingItem.HeldItem.SetValueLocal(offhand);
            }
            else
            {
                offhandHoldingItem.HeldItem.Event_OnValueChanged.Invoke();
            }
        }
    }

    private InventoryItem? HandsItemFor(HoldableObjectComponent held)
    {
        // The override counts only if its conditions pass on this carrier; next come the object's
        // own item, the default, then null.
        if (held.GetComponent<SetHeldItemAssetWhenInHeldObj>() is { HeldItem: { } overriding } setter
            && setter.HeldByConditions.CheckAllConditionsOnGameObject(GameObject))
        {
            return overriding;
        }

        return held.ItemAsset ?? CoreGameSettings.Instance?.DefaultHoldableObjectItem;
    }

    private void GiveHandsBack()
    {
        if (destroyed)
        {
            return;
        }

        HotbarComponentBase? hotbar = inventoryHotBar;
        if (IsAlive(mainHoldingItem))
        {
            if (hotbar is not null)
            {
                // HeldHoldable is already null here, so OverridingHotbarSelect no longer holds the
                // selection back.
                hotbar.Selected.Event_OnValueChanged.Invoke();
            }
            else if (lastHeldItemSet)
            {
                // The flag tells a remembered empty hand, null, from nothing remembered.
                mainHoldingItem.HeldItem.SetValueLocal(lastHeldItem);
            }
        }

        if (IsAlive(offhandHoldingItem) && hotbar is null && lastHeldItemSet)
        {
            offhandHoldingItem.HeldItem.SetValueLocal(lastHeldItem?.OffHandItem);
        }
    }
}
