using CoreGame.Bodies;
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Items;

public partial class LoadableObjectSlotComponent
{
    bool CanInteractInterface.CanInteract(NetComponent from) => CanInteractWith(from);

    /// <summary>Whether <paramref name="from"/> may load, unload or swap here now.</summary>
    public bool CanInteractWith(NetComponent? from)
    {
        if (!IsAlive(from) || !CanInteract.Value || !CanInteractConditions.CheckAllConditions() || IsDead
            || !Event_CanInteractWith.Invoke(from))
        {
            return false;
        }

        HoldableObjectComponent? loaded = Loaded?.GetComponent<HoldableObjectComponent>();
        if ((loaded is not null && !CanInteractToRemoveHeld) || !TeamAllows(from))
        {
            return false;
        }

        if (CheckSeatForHoldable && from is SeatableCharacterComponent seated && SeatedHoldable(seated) is not null)
        {
            return true;
        }

        if (from.GetComponent<HoldHoldableObjectComponent>() is null)
        {
            return false;
        }

        HoldableObjectComponent? carried = CarriedBy(from);
        if (loaded is not null)
        {
            return carried is null || (SwapAllowed(loaded, carried) && CanHoldHoldableObject(carried));
        }

        return carried is not null ? CanHoldHoldableObject(carried) : ThrowableToCreate(from) is not null;
    }

    /// <summary>
    /// The exchange, run inside the interaction call on every peer: only the slot's authority decides, after checking
    /// again against what is linked now, and sends the links, so two interactions at once end the same everywhere.
    /// </summary>
    public void OnInteract(NetComponent from)
    {
        if (CheckSeatForHoldable && from is SeatableCharacterComponent seated && IsAlive(seated)
            && (SeatedHoldable(seated) is not null || Loaded?.GetComponent<SeatComponentBase>() is not null))
        {
            SwapSeatedObject(seated);
            return;
        }

        if (!IsAlive(from) || from.GetComponent<HoldHoldableObjectComponent>() is not { } carrier)
        {
            return;
        }

        NetGameObjectSaved? old = Loaded;
        if (old is not null)
        {
            AudioEventSystem.PostEventAtPosition(LoadOutSoundEffect, (SlotParent ?? Transform).Position);
        }

        if (CarriedBy(from) is not null)
        {
            AudioEventSystem.PostEventAtPosition(LoadInSoundEffect, (SlotParent ?? Transform).Position);
        }

        if (!HasNetAuthority || !CanInteractWith(from))
        {
            return;
        }

        HoldableObjectComponent? carried = CarriedBy(from) ?? CreateThrowable(from);
        NetGameObjectSaved? carriedSaved = carried?.GetComponent<NetGameObjectSaved>();
        GetHeldHoldableObjectVariable().SetValueOnline(carriedSaved);
        carried?.HeldBy.SetValueOnline(GetComponent<NetGameObjectSaved>());
        carrier.HeldHoldableObject.SetValueOnline(old);
        old?.GetComponent<HoldableObjectComponent>()?.HeldBy.SetValueOnline(from.GetComponent<NetGameObjectSaved>());
        RaiseLoadEvents(old);
    }

    /// <summary>The body of <see cref="LoadedWithTrigger"/>: the authority links a caught object that is still free and fits.</summary>
    protected void LoadedWithTrigger_Called(LoadableObjectComponent? obj)
    {
        if (obj is not { IsDestroyed: false } || obj.GetComponent<HoldableObjectComponent>() is not { } holdable)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning(TriggerNullWarning + this, this);
            return;
        }

        NetGameObjectSaved? self = GetComponent<NetGameObjectSaved>();
        bool free = holdable.HeldBy.Value is null || ReferenceEquals(holdable.HeldBy.Value, self);
        if (!HasNetAuthority || Loaded is not null || !free || !CanHoldLoadableObject(obj))
        {
            return;
        }

        GetHeldHoldableObjectVariable().SetValueOnline(holdable.GetComponent<NetGameObjectSaved>());
        holdable.HeldBy.SetValueOnline(self);
        Event_OnLoaded.Invoke();
    }

    // The holdable object whose seat the character sits in, when this slot can hold it.
    private HoldableObjectComponent? SeatedHoldable(SeatableCharacterComponent seated) =>
        seated.InSeat.Value is { IsDestroyed: false } seat && seat.GetComponent<HoldableObjectComponent>() is { } holdable
        && CanHoldHoldableObject(holdable) && holdable.GetComponent<NetGameObjectSaved>() is not null
            ? holdable
            : null;

    /// <summary>
    /// Seat mode, on every peer inside the interaction: the loaded seat is let go, the object the character sits in
    /// is emptied of riders and loaded, and the character moves into the seat that was loaded before. Every peer
    /// applies the same call to the same links; the checks run again here, so a stale call changes nothing.
    /// </summary>
    private void SwapSeatedObject(SeatableCharacterComponent seated)
    {
        NetGameObjectSaved? old = Loaded;
        SeatComponentBase? oldSeat = old?.GetComponent<SeatComponentBase>();
        HoldableObjectComponent? sitIn = SeatedHoldable(seated);
        if (oldSeat is not null && old is not null)
        {
            GetHeldHoldableObjectVariable().SetValueLocal(null);
            old.GetComponent<HoldableObjectComponent>()?.HeldBy.SetValueLocal(null);
        }

        if (sitIn is not null && (sitIn.HeldBy.Value is null || ReferenceEquals(sitIn.HeldBy.Value, GetComponent<NetGameObjectSaved>())))
        {
            sitIn.GetComponents(seatsToEmpty);
            foreach (SeatComponentBase seat in seatsToEmpty)
            {
                seat.ForceOutOfSeat.RunLocal(true);
            }

            seatsToEmpty.Clear();
            GetHeldHoldableObjectVariable().SetValueLocal(sitIn.GetComponent<NetGameObjectSaved>());
            sitIn.HeldBy.SetValueLocal(GetComponent<NetGameObjectSaved>());
        }

        if (oldSeat is { IsDestroyed: false })
        {
            seated.InSeat.SetValueLocal(oldSeat);
        }

        RaiseLoadEvents(old);
    }

    private void RaiseLoadEvents(NetGameObjectSaved? old)
    {
        NetGameObjectSaved? now = Loaded;
        if (old is not null && !ReferenceEquals(old, now))
        {
            Event_OnUnloaded.Invoke();
        }

        if (now is not null && !ReferenceEquals(old, now))
        {
            Event_OnLoaded.Invoke();
        }
    }

    private bool TeamAllows(NetComponent from) =>
        !RequireTeamMateOrFriendly || parentTeam is not { Team.Value: not null } ours
        || from.GetComponent<TeamMemberComponent>() is not { } theirs || ours.IsTeamMateOrFriendly(theirs);

    // Two objects of one asset swap only when both carry stored shots in different amounts.
    private static bool SwapAllowed(HoldableObjectComponent loaded, HoldableObjectComponent carried)
    {
        if (loaded.AllowSwapOfSameAssetInHolder)
        {
            return true;
        }

        NetGameObjectAsset? asset = loaded.GetComponent<NetGameObjectSaved>()?.prefabAsset;
        if (asset is null || !ReferenceEquals(asset, carried.GetComponent<NetGameObjectSaved>()?.prefabAsset))
        {
            return true;
        }

        return loaded.GetComponent<StoredAmmoComponent>() is { } a && carried.GetComponent<StoredAmmoComponent>() is { } b
            && a.Ammo.Value != b.Ammo.Value;
    }

    // An empty hand whose gun throws a loadable template with some left in the selected hotbar slot.
    private HoldableObjectComponent? ThrowableToCreate(NetComponent from)
    {
        if (from.GetComponent<MainHoldingItemComponent>() is not { HeldItem.Value: GunItem { CreateHoldableObjectToThrow: { } template } }
            || !CanHoldHoldableObject(template))
        {
            return null;
        }

        HotbarComponentBase? hotbar = from.GetComponent<HotbarComponentBase>();
        return hotbar is null || hotbar.SelectedItemAmount.Amount > 0 ? template : null;
    }

    private HoldableObjectComponent? CreateThrowable(NetComponent from)
    {
        if (ThrowableToCreate(from) is not { } template || from.GetComponent<MainHoldingItemComponent>()?.HeldItem.Value is not GunItem gun)
        {
            return null;
        }

        from.GetComponent<MainInventoryComponent>()?.RemoveAmountFromInventory(gun, true, 1, true, true, false);
        GameObject made = Instantiate(template.GameObject, (SlotParent ?? Transform).Position, System.Numerics.Quaternion.Identity);
        made.SetActive(true);
        return made.GetComponent<HoldableObjectComponent>();
    }
}
