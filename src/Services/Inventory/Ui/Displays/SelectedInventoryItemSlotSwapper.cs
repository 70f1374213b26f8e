using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// The pick-up-and-place mechanism of one window. A click picks a slot's stack up (the slot is then held, shown
/// grey) and a second click places, merges or swaps it; a special slot's handler may drop or destroy it instead.
/// Back releases the held stack. Every change goes through the inventories, sent online. Main thread only.
/// </summary>
public class SelectedInventoryItemSlotSwapper : ScriptInjectOnAwake
{
    public static readonly Color HeldSlotColor = new(128, 128, 128);
    public static readonly Vector3 ErrorPunch = new(20f, 0f, 0f);
    public const float ErrorPunchSeconds = 0.2f;
    public const int ErrorPunchVibrato = 15;

    private Func<bool>? _overrideBack;
    private Action? _errorEnded;

    public bool RefreshNavigationOnHeldChange = true;
    public Image? HeldItemImage;

    public InventoryItemSlotButton? HeldInventorySlot { get; private set; }

    public GameEvent Event_HeldItemChanged { get; } = new();

    [InjectOptional(InjectFrom.Parent)]
    public OverrideBackInputInterface? overrideBackInput { get; set; }

    /// <summary>The running error shake; none when it is not running.</summary>
    public Tween? errorTween { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _overrideBack = OverrideBack;
        overrideBackInput?.Event_OverrideBackInput.AddTarget(_overrideBack);
        ShowHeldImage();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (HeldInventorySlot is not null)
        {
            SetHeldInventorySlot(null);
        }
    }

    protected override void OnDestroy()
    {
        if (overrideBackInput is Component { IsDestroyed: false } && _overrideBack is not null)
        {
            overrideBackInput.Event_OverrideBackInput.RemoveTarget(_overrideBack);
        }

        errorTween?.Kill();
        base.OnDestroy();
    }

    /// <summary>A click on <paramref name="slot"/>: picks it up, or places the held stack on it.</summary>
    public void InteractWithSlot(InventoryItemSlotButton? slot)
    {
        if (slot is null)
        {
            return;
        }

        if (HeldInventorySlot is not { } held)
        {
            PickUp(slot);
        }
        else if (slot.GetComponent<SwappableItemSlotHandlerBase>() is { } handler)
        {
            handler.HandleItemSlot(held, this);
        }
        else
        {
            TrySocketItem(slot, false);
        }
    }

    /// <summary>While a stack is held, exchanges it with the slot and keeps the first slot held.</summary>
    public void TryQuickSwapHeldItemWithSlot(InventoryItemSlotButton? slot)
    {
        if (HeldInventorySlot is not null && slot is not null)
        {
            TrySocketItem(slot, true);
        }
    }

    /// <summary>Places, merges or swaps the held stack with <paramref name="slot"/>; a refusal shakes and keeps holding.</summary>
    public void TrySocketItem(InventoryItemSlotButton slot, bool quick)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (HeldInventorySlot is not { } held)
        {
            return;
        }

        if (ReferenceEquals(slot, held))
        {
            SetHeldInventorySlot(null);
            return;
        }

        if (!AskedContainer(slot, held))
        {
            Place(slot, held, quick);
        }
    }

    /// <summary>Sets the held slot (none releases): the grey mark, the event, the navigation and the held image.</summary>
    public void SetHeldInventorySlot(InventoryItemSlotButton? slot)
    {
        if (HeldInventorySlot is { IsDestroyed: false } previous)
        {
            previous.SetBackgroundColor(null);
        }

        HeldInventorySlot = slot;
        if (slot is not null)
        {
            slot.SetBackgroundColor(HeldSlotColor);
            slot.Event_RefreshTooltip.Invoke();
        }

        Event_HeldItemChanged.Invoke();
        if (RefreshNavigationOnHeldChange)
        {
            LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(Transform, false);
        }

        ShowHeldImage();
    }

    /// <summary>The drop window emptied <paramref name="slot"/>; a held stack there is let go.</summary>
    public void SlotIsBeingDropped(InventoryItemSlotButton? slot)
    {
        if (slot is not null && ReferenceEquals(slot, HeldInventorySlot))
        {
            SetHeldInventorySlot(null);
        }
    }

    /// <summary>How much of the held stack fits on top of <paramref name="slot"/>'s stack.</summary>
    public int GetSlotAddableAmount(InventoryItemSlotButton slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        InventoryItemAmount target = slot.InventoryItemAmount;
        int max = target.GetItem()?.GetMaxStackAmountOrMaxIntValue ?? int.MaxValue;
        int held = HeldInventorySlot?.InventoryItemAmount.Amount ?? 0;
        return Math.Min(held, Math.Max(0, max - target.Amount));
    }

    /// <summary>Shakes the held item's image sideways, unless a shake is running.</summary>
    public void SocketErrorTween()
    {
        if (errorTween is not null || HeldItemImage is null)
        {
            return;
        }

        _errorEnded ??= () => errorTween = null;
        errorTween = HeldItemImage.Transform.TweenPunchPosition(ErrorPunch, ErrorPunchSeconds, ErrorPunchVibrato, 1f)
            .OnComplete(_errorEnded);
    }

    private void PickUp(InventoryItemSlotButton slot)
    {
        InventoryItemAmount amount = slot.InventoryItemAmount;
        if (amount.GetItem() is not { } item || slot.IsUninteractable || slot.SlotSettings.AddableOnly)
        {
            return;
        }

        if (ItemAmountRows.StandsFor(item) is { } standsFor)
        {
            StandingForItems.TakeOut(slot.Inventory!, item, standsFor, amount.Amount, slot.Inventory!);
            return;
        }

        SetHeldInventorySlot(slot);
    }

    // Places, merges or swaps the held stack with the slot, here.
    private void Place(InventoryItemSlotButton slot, InventoryItemSlotButton held, bool quick)
    {
        InventoryItemAmount heldAmount = held.InventoryItemAmount;
        InventoryItemAmount target = slot.InventoryItemAmount;
        InventoryItem? heldItem = heldAmount.GetItem();
        if (target.GetItem() is not { } targetItem)
        {
            PlaceIntoEmpty(slot, held, heldAmount);
        }
        else if (ReferenceEquals(targetItem, heldItem))
        {
            MergeOrSwapSameItem(slot, held, heldAmount, target, targetItem);
        }
        else
        {
            SwapOtherItem(slot, held, heldAmount, target, quick);
        }
    }

    // A stack held from a container whose authority is another peer, or placed into one, moves as that authority
    // decides, so two players moving stacks of one container at once neither both get one nor undo each other's.
    // A slot this peer may not change is never written, so the held stack is not lost to a refused write.
    private bool AskedContainer(InventoryItemSlotButton slot, InventoryItemSlotButton held)
    {
        if (held.Inventory is not { } from || slot.Inventory is not { } to || ReferenceEquals(from, to))
        {
            return false;
        }

        LootableInventoryComponent? source = LootableInventoryComponent.Holding(from) is { TakesAreDecidedElsewhere: true } f ? f : null;
        LootableInventoryComponent? target = LootableInventoryComponent.Holding(to) is { TakesAreDecidedElsewhere: true } t ? t : null;
        if (source is null && target is null && from.LocalMayChangeSlots && to.LocalMayChangeSlots)
        {
            return false;
        }

        if ((source is null && target is null) || !slot.CanSocketItem(held.InventoryItemAmount.GetItem())
            || !held.CanSocketItem(slot.InventoryItemAmount.GetItem()))
        {
            SocketErrorTween();
            return true;
        }

        if (source is not null)
        {
            source.TakeSlotInto(held.SlotIndex, to, slot.SlotIndex);
        }
        else
        {
            target!.DepositSlotInto(from, held.SlotIndex, slot.SlotIndex);
        }

        Release(slot);
        return true;
    }

    private void PlaceIntoEmpty(InventoryItemSlotButton slot, InventoryItemSlotButton held, InventoryItemAmount heldAmount)
    {
        if (!slot.CanSocketItem(heldAmount.GetItem()))
        {
            SocketErrorTween();
            return;
        }

        slot.SocketItem(heldAmount, true, false);
        held.SocketItem(default, true, false);
        Release(slot);
    }

    private void MergeOrSwapSameItem(InventoryItemSlotButton slot, InventoryItemSlotButton held, InventoryItemAmount heldAmount,
        InventoryItemAmount target, InventoryItem item)
    {
        int max = item.GetMaxStackAmountOrMaxIntValue;
        if (heldAmount.Amount >= max || target.Amount >= max)
        {
            Swap(slot, held, heldAmount, target);
            Release(slot);
            return;
        }

        int addable = GetSlotAddableAmount(slot);
        if (addable < 1 && heldAmount.Amount != 0 && target.Amount != 0)
        {
            slot.Event_RefreshTooltip.Invoke();
            return;
        }

        slot.SocketItem(target.WithAmount(target.Amount + addable), true, false);
        held.SocketItem(heldAmount.WithAmount(heldAmount.Amount - addable), true, true);
        Release(slot);
    }

    private void SwapOtherItem(InventoryItemSlotButton slot, InventoryItemSlotButton held, InventoryItemAmount heldAmount,
        InventoryItemAmount target, bool quick)
    {
        if (!held.CanSocketItem(target.GetItem()) || !slot.CanSocketItem(heldAmount.GetItem()))
        {
            SocketErrorTween();
            slot.Event_RefreshTooltip.Invoke();
            return;
        }

        Swap(slot, held, heldAmount, target);
        if (quick)
        {
            SetHeldInventorySlot(held);
            slot.Event_RefreshTooltip.Invoke();
        }
        else
        {
            Release(slot);
        }
    }

    private static void Swap(InventoryItemSlotButton slot, InventoryItemSlotButton held, InventoryItemAmount heldAmount,
        InventoryItemAmount target)
    {
        slot.SocketItem(heldAmount, true, false);
        held.SocketItem(target, true, false);
    }

    private void Release(InventoryItemSlotButton slot)
    {
        SetHeldInventorySlot(null);
        slot.Event_RefreshTooltip.Invoke();
    }

    private bool OverrideBack()
    {
        if (HeldInventorySlot is null)
        {
            return false;
        }

        SetHeldInventorySlot(null);
        MappedUseMenusSystem.Instance?.ConsumeBackInput();
        return true;
    }

    private void ShowHeldImage()
    {
        if (HeldItemImage is null)
        {
            return;
        }

        InventoryItem? item = HeldInventorySlot?.InventoryItemAmount.GetItem();
        HeldItemImage.Sprite = item?.GetIcon();
        HeldItemImage.GameObject.SetActive(item is not null);
    }
}
