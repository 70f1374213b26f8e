using Engine;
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
        if (!IsAlive(from) || !CanInteract.Value || IsDead || !Event_CanInteractWith.Invoke(from))
        {
            return false;
        }

        HoldableObjectComponent? loaded = Loaded?.GetComponent<HoldableObjectComponent>();
        if ((loaded is not null && !CanInteractToRemoveHeld) || !TeamAllows(from))
        {
            return false;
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
