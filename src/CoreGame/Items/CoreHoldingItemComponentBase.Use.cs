using System.Globalization;
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.Inventory;
using Services.UiBase.Menus;

namespace CoreGame.Items;

// Use input, the can-use checks, the ammunition test and the online use calls.
public abstract partial class CoreHoldingItemComponentBase
{
    /// <summary>Clear tag of the can-use check's out-of-ammunition message.</summary>
    public const string NoAmmoClearTag = "No Ammo";

    private readonly List<CanUseItemInterface> _canUseChecks = new();

    /// <summary>Real time since start-up before which no further out-of-ammunition message is shown.</summary>
    public double nextNoAmmoMessage { get; set; }

    public static string Localized_NoAmmo => Ui("Out of Ammo");

    public static string Localized_CannonNotLoaded => Ui("Cannon not loaded");

    public static string Localized_Recharging => Ui("Recharging");

    /// <summary>A held-model check refused a use.</summary>
    public GameEvent Event_FailedToUseHeldItem { get; } = new();

    /// <summary>Where shots leave: <see cref="SetShotTransform"/> while it exists, else the own transform.</summary>
    public override Transform GetShotTransformOrTransform => SetShotTransform is { IsDestroyed: false } shot ? shot : Transform;

    /// <summary>The character's world look position.</summary>
    public virtual Vector3 WorldLookPosition => Character.CharacterWorldLookPosition;

    /// <summary>The use button went down: a use attempt, or, with an empty hand, the throttled not-loaded message.</summary>
    public virtual void InputDown()
    {
        AutomaticMeleeComboInputLock = false;
        Event_InputDown.Invoke();
        if (HeldItem.Value is { } item)
        {
            if (item is not GunItem gun || !gun.UseFireOnRelease(GetLocalPlayerMappedInputOrInSeatInput()))
            {
                Character.TryUseHoldingOnline(this);
            }

            return;
        }

        bool cannon = Character is TurretComponent { ShowCannonNotLoadedMessages: true };
        double now = Runtime.Time.RealtimeSinceStartup;
        if ((cannon || ShowOutOfAmmoMessageWhenNoHeldItem) && nextNoAmmoMessage < now)
        {
            nextNoAmmoMessage = now + 1d;
            ConsoleMessages.NewMessage(ShowOutOfAmmoMessageWhenNoHeldItem ? Localized_NoAmmo : Localized_CannonNotLoaded);
            PlayOutOfAmmoSound();
        }
    }

    /// <summary>The use button went up: a fire-on-release gun shoots, a charged item without automatic fire is used.</summary>
    public virtual void InputUp()
    {
        Event_InputUp.Invoke();
        switch (HeldItem.Value)
        {
            case null:
                return;
            case GunItem gun:
                if (gun.UseFireOnRelease(GetLocalPlayerMappedInputOrInSeatInput()))
                {
                    Character.TryUseHoldingOnline(this);
                }

                return;
            default:
                if (chargedHeldObject is { FireAutomaticOnFullCharge: false })
                {
                    Character.TryUseHoldingOnline(this);
                }

                return;
        }
    }

    /// <summary>Every frame: uses the item again while an automatic gun or melee is held, or a charge is full.</summary>
    public virtual void CheckToFireAutomaticWeapon()
    {
        if (HeldItem.Value is not { } item)
        {
            return;
        }

        bool wish = item is GunItem gun && gun.UseAutomatic(GetLocalPlayerMappedInputOrInSeatInput())
            && IsUseItemInputButtonHeldDown.Value;
        if (!AutomaticMeleeComboInputLock && CurrentHeldMeleeModel is { HoldingInputAutomaticallyAttacks: true })
        {
            wish = IsUseItemInputButtonHeldDown.Value;
        }

        if (chargedHeldObject is { FireAutomaticOnFullCharge: true })
        {
            bool full = CurrentCharge.Value >= 1f;
            if (!wish && !full)
            {
                return;
            }

            Character.TryUseHoldingOnline(this);
            if (full)
            {
                CurrentCharge.SetValueLocal(0f);
            }
        }
        else if (wish)
        {
            Character.TryUseHoldingOnline(this);
        }
    }

    /// <summary>
    /// The use by item kind, after the character's checks: the held model's can-use components first, then the
    /// shot, swing or activation; an item of no usable kind is refused with an error.
    /// </summary>
    public override bool TryUseHeldItemOnline(bool localOnly = false)
    {
        if (HeldItem.Value is not { } item)
        {
            return false;
        }

        if (!HeldModelAllowsUse())
        {
            Event_FailedToUseHeldItem.Invoke();
            return false;
        }

        switch (item)
        {
            case GunItem:
                return TryShootGunOnline(localOnly, false);
            case MeleeItem:
                return TrySwingMeleeOnline(localOnly);
            case InventoryActivatableItemInterface:
                return TryUseActivatableOnline(localOnly);
            default:
                CoreGameLogCategories.For(CoreGameLogCategories.Items).Error(
                    "Unsupported Item Type:" + item.GetType().Name + " " + item.Name, this);
                return false;
        }
    }

    /// <summary>The can-use checks in their order; see the class notes for what each refuses.</summary>
    public override bool CanUseHeldItem(bool outOfAmmoMessage = false)
    {
        float now = ElapsedTimeOfSavedGame;
        RepairFutureUseTime(now);
        if (Character is { IsDestroyed: false, IsInSeat: true } && TryGetComponentOnCurrentHeld(out DeactiveWhenSeatedHeldObj? _))
        {
            return false;
        }

        if (NoHeldItemUseForTime > Runtime.Time.Time)
        {
            return false;
        }

        if (chargedHeldObject is { RequireNewButtonPressAfterFire: true, WaitingForInputUp: true })
        {
            return false;
        }

        if (HeldItem.Value is GunItem gun)
        {
            if (CoreGameSettings.Instance is { DefaultHoldableObjectItem: { } throwGun } && ReferenceEquals(gun, throwGun))
            {
                return true;
            }

            if (delayFireRunning || BurstFireRunning || !(now > LastUsedHoldingTime + LastUsedRateOfFire))
            {
                return false;
            }

            if (CurrentHeldGunModel?.GetComponent<ReloadMagazineGunHeldObj>() is { HasAmmoInMagazine: false })
            {
                return false;
            }

            if (!HasAmmo())
            {
                if (outOfAmmoMessage)
                {
                    ShowOutOfAmmoMessage(gun);
                }

                return false;
            }
        }

        if (CurrentHeldMeleeModel is { } melee)
        {
            if (!melee.NoWaitForNewCombo && Character is CoreCharacterComponent core
                && core.MeleeComboCounter >= melee.ComboAnimationProperties.Length)
            {
                return false;
            }

            if (now < LastUsedHoldingTime + melee.MinTimeBetweenAttacks)
            {
                return false;
            }
        }

        if (CurrentHeldActivatableModel is { } activatable && !activatable.Event_CanActivate.Invoke())
        {
            return false;
        }

        return Event_CanUseHeldItem.Invoke();
    }

    /// <summary>Whether the held gun has the ammunition of one shot; every other item always has.</summary>
    public override bool HasAmmo()
    {
        if (!TakeAmmo || team?.Team.Value is { InfiniteAmmo: true })
        {
            return true;
        }

        if (HeldItem.Value is not GunItem gun)
        {
            return true;
        }

        if (this is OffhandHoldingItemComponent && GetComponent<MainHoldingItemComponent>() is { } main && !ReferenceEquals(main, this))
        {
            return main.HasAmmo();
        }

        if (holdHoldableObject?.HeldHoldableObject.Value is { IsDestroyed: false } || gun.TakeNoAmmo || inventory is null
            || CurrentHeldGunModel is not { } settings || settings.AmmoPerShot == 0)
        {
            return true;
        }

        int count = HeldAmmoCount(gun, inventory);
        return settings.UseRemainingAmmo ? count > 0 : count >= settings.AmmoPerShot;
    }

    /// <summary>Rounds left for <paramref name="gun"/>: the selected slot for a gun that spends itself, else its ammunition.</summary>
    private int HeldAmmoCount(GunItem gun, MainInventoryComponent bag)
    {
        InventoryItemAmount slot = hotbar is { } bar ? bar.SelectedItemAmount : default;
        return ReferenceEquals(slot.GetItem(), gun) && gun.AmmoType is null ? slot.Amount : bag.GetAmmoCount(gun);
    }

    /// <summary>Takes <paramref name="ammoCost"/> of the held item: from the inventory without hotbar, else from the selected slot.</summary>
    public override void ConsumeHeldItemAmount(int ammoCost, bool sendonline)
    {
        if (ammoCost <= 0 || HeldItem.Value is not { } item)
        {
            return;
        }

        if (hotbar is { } bar)
        {
            bar.RemoveItemAmountFromSelectedSlot(ammoCost, sendonline);
        }
        else if (inventory is { } bag)
        {
            item.RemoveItemAmount(bag, ammoCost, sendonline, true);
        }
    }

    /// <summary>
    /// Adds <paramref name="action"/> to (or removes it from) what runs on every peer just before each shot from a
    /// position, swing and activation.
    /// </summary>
    public void AddToUseItemMethods(Action action, bool remove)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (remove)
        {
            ShootGunFromPosition.Event_BeforeCalled.RemoveTarget(action);
            SwingMelee.Event_BeforeCalled.RemoveTarget(action);
            UseActivatableItem.Event_BeforeCalled.RemoveTarget(action);
            return;
        }

        ShootGunFromPosition.Event_BeforeCalled.AddTarget(action);
        SwingMelee.Event_BeforeCalled.AddTarget(action);
        UseActivatableItem.Event_BeforeCalled.AddTarget(action);
    }

    /// <summary>No use before <paramref name="duration"/> seconds of engine time from now, and no rate-of-fire wait.</summary>
    public void ClearLastHoldingTimeAndSetNoHeldItemUseDuration(float duration)
    {
        LastUsedHoldingTime = 0f;
        LastUsedRateOfFire = 0f;
        NoHeldItemUseForTime = (float)Runtime.Time.Time + duration;
    }

    /// <summary>The mapped input of the holder's own player, else of the player seated on the holder's object.</summary>
    public LocalPlayerMappedInputComponent? GetLocalPlayerMappedInputOrInSeatInput() =>
        localPlayerMappedInput is { IsDestroyed: false } own
            ? own
            : GetComponent<SeatComponentBase>()?.SeatedCharacter.Value?.GetComponent<LocalPlayerMappedInputComponent>();

    private static string Ui(string term) => Engine.Localization.LocalizationManager.Current.Translate(term, "UI");

    private Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Items);

    /// <summary>A received use counts only from a client with authority over the character.</summary>
    private bool AcceptsUseFrom(CallableVariableBase call, string name)
    {
        if (call.LastReceivedFromClient is not { IsLocalInstance: false } sender || ClientHasNetAuthority(sender))
        {
            return true;
        }

        Log.Error("Refused " + name + " on " + this + " from client " + sender + ": it has no authority over the holder", this);
        return false;
    }

    private bool HeldModelAllowsUse()
    {
        if (CurrentHeld is not { IsDestroyed: false } model)
        {
            return true;
        }

        model.GetComponentsInChildren(_canUseChecks);
        try
        {
            foreach (CanUseItemInterface check in _canUseChecks)
            {
                if (!check.CanUseItem())
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            _canUseChecks.Clear();
        }
    }

    private void RepairFutureUseTime(float now)
    {
        if (LastUsedHoldingTime <= now)
        {
            return;
        }

        Log.Warning(GameObject.Name + "- LastUsedHoldingTime: " + LastUsedHoldingTime.ToString(CultureInfo.InvariantCulture)
            + " is set to a time later than ElapsedTimeOfSavedGame: " + now.ToString(CultureInfo.InvariantCulture)
            + ". Setting to current time.", this);
        LastUsedHoldingTime = now;
    }

    private void ShowOutOfAmmoMessage(GunItem gun)
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (nextNoAmmoMessage >= now || GetLocalPlayerMappedInputOrInSeatInput() is null)
        {
            return;
        }

        string message = gun.AmmoType is { } ammo
            ? Localized_NoAmmo + ": " + ammo.GetLocalizedDisplayName(true)
            : Localized_NoAmmo + ": " + gun.GetLocalizedDisplayName(true);
        ConsoleMessages.NewMessage(message, false, null, NoAmmoClearTag);
        PlayOutOfAmmoSound();
        nextNoAmmoMessage = now + 1d;
    }

    private void PlayOutOfAmmoSound()
    {
        if (CoreGameUISettings.Instance is { OutOfAmmo: { } sound })
        {
            AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(sound, GameObject, Transform.Position);
        }
    }
}
