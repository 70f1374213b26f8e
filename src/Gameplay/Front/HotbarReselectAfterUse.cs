using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// What the hotbar selects once a shot, an activatable use (or, for some, a melee swing) has emptied the selected
/// slot. Works only where the user's player is controlled; selection changes go online through the hotbar itself.
/// </summary>
public abstract class HotbarReselectAfterUseBase : NetComponent
{
    [Inject]
    public CoreUserComponent user { get; set; } = null!;

    public HotbarComponentBase? hotbar;

    public InventoryItemAmount lastSelectedAmount;

    private Action<CorePlayerComponent?>? _bind;
    private Action? _remember;
    private Action<int>? _rememberSlot;
    private Action? _check;
    private Action<Vector3, Vector3, Vector3>? _checkAfterShot;

    /// <summary>Whether a melee swing also runs the check.</summary>
    protected abstract bool ChecksAfterSwing { get; }

    /// <summary>Whether the controlling-player event is followed only where this user has authority.</summary>
    protected abstract bool BindsOnlyWithAuthority { get; }

    // At start, once the spawned user knows who holds its authority.
    protected override void Start()
    {
        base.Start();
        _bind ??= Bind;
        if (IsAlive(user) && (!BindsOnlyWithAuthority || HasNetAuthority))
        {
            user.Event_ControllingPlayerSet.AddTarget(_bind);
        }

        Bind(IsAlive(user) ? user.ControllingCorePlayer : null);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(user))
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_bind);
        }

        base.OnDestroy();
    }

    /// <summary>Remembers the hotbar's selected item and amount.</summary>
    public void RememberSelection() => lastSelectedAmount = hotbar is null ? default : hotbar.SelectedItemAmount;

    /// <summary>True when the selected slot was holding something that a use has now emptied.</summary>
    protected bool SelectedSlotUsedUp() =>
        lastSelectedAmount.GetItem() is not null && IsAlive(hotbar)
        && hotbar.SelectedItemAmount is var now && (now.GetItem() is null || now.Amount <= 0);

    /// <summary>Runs after a use that may have emptied the selected slot.</summary>
    public abstract void CheckAfterUse();

    /// <summary>Finds the parts on the player this device controls; subscriptions stay with each player bound.</summary>
    protected virtual bool BindParts(CorePlayerComponent player) =>
        player.TryGetComponentOrGetOnUser(out hotbar);

    private void Bind(CorePlayerComponent? player)
    {
        if (!IsAlive(player) || !player.HasNetAuthority || !BindParts(player) || hotbar is null)
        {
            return;
        }

        _remember ??= RememberSelection;
        _rememberSlot ??= _ => RememberSelection();
        _check ??= CheckAfterUse;
        _checkAfterShot ??= (_, _, _) => CheckAfterUse();
        RememberSelection();
        hotbar.Selected.Event_OnValueChanged.AddTarget(_remember);
        // A slot's change reaches the memory a frame late, so the check right after a use still sees the used item.
        if (hotbar.Inventory is { } slots)
        {
            slots.Amounts.Event_ListChanged.AddNextUpdateTarget(_remember);
            slots.Amounts.Event_IndexValueSet.AddNextUpdateTarget(_rememberSlot);
        }
        if (player.GetComponent<MainHoldingItemComponent>() is { } hand)
        {
            hand.ShootGunFromPosition.Event_AfterCalled.AddTarget(_checkAfterShot);
            hand.UseActivatableItem.Event_AfterCalled.AddTarget(_check);
            if (ChecksAfterSwing)
            {
                hand.SwingMelee.Event_AfterCalled.AddTarget(_check);
            }
        }
    }
}

/// <summary>Refills an emptied hotbar slot from the main inventory, or moves on to the next slot.</summary>
public sealed class UserHotbarHandleUsedSlotEmptyComponent : HotbarReselectAfterUseBase
{
    public bool RefillItemSlot = true;

    public bool SelectNext = true;

    public MainInventoryComponent? mainInv;

    protected override bool ChecksAfterSwing => true;

    protected override bool BindsOnlyWithAuthority => true;

    protected override bool BindParts(CorePlayerComponent player) =>
        base.BindParts(player) && player.TryGetComponentOrGetOnUser(out mainInv);

    public override void CheckAfterUse()
    {
        if (!SelectedSlotUsedUp() || hotbar is null)
        {
            return;
        }

        InventoryItem? item = lastSelectedAmount.GetItem();
        if (RefillItemSlot && IsAlive(mainInv) && mainInv.GetItemCount(item, false) > 0)
        {
            for (int i = 0; i < mainInv.SlotCount; i++)
            {
                if (ReferenceEquals(mainInv.GetAmountAtIndex(i).GetItem(), item))
                {
                    mainInv.QuickSwapSlotToOtherInventorySlot(i, hotbar.Inventory, hotbar.Selected.Value, true);
                    return;
                }
            }

            return;
        }

        if (SelectNext)
        {
            hotbar.SelectNextHotbarSlot(true);
        }
    }
}

/// <summary>Jumps back to the first hotbar slot once a shot or an activatable use has emptied the selected one.</summary>
public sealed class UserSelectFirstHotbarSlotWhenSelectedEmptyAfterHoldingItemUsedComponent : HotbarReselectAfterUseBase
{
    protected override bool ChecksAfterSwing => false;

    protected override bool BindsOnlyWithAuthority => false;

    public override void CheckAfterUse()
    {
        if (SelectedSlotUsedUp() && hotbar is not null)
        {
            hotbar.SetSelectedIndex(0, true);
        }
    }
}
