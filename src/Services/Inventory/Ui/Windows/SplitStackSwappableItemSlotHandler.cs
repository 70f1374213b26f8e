/*
 * Forwards a drop on this slot to the split window found among its parents, and shows whether the
 * held stack can be split. Start subscribes TestHeldItem to the swapper's held-item event, so
 * availability is worked out again on each change. HandleItemSlot does not consult that result; it
 * only requires that the held slot has an item.
 */
using Engine.UI;
using GameEvents;
using Injection;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>A special slot that opens the split window for the stack dropped on it; faded unless the hand holds more than one.</summary>
public class SplitStackSwappableItemSlotHandler : SwappableItemSlotHandlerBase, NavigationCursorSelectionTooltipInterface,
    NavigationCursorObjectScaleInterface
{
    public const string TooltipText = "Split Item Stack";

    private Action? _test;

    [Inject]
    public InventoryItemSlotButton itemButton { get; set; } = null!;

    [Inject]
    public SwappableInventoryItemSlot swappableSlot { get; set; } = null!;

    [InjectOptional]
    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>
    /// Optional: without one in the parents, a drop here does nothing.
    /// </summary>
    [InjectOptional(InjectFrom.Parent)]
    public GameWindowSplitItemAmountInput? splitItem { get; set; }

    public GameEvent Event_RefreshTooltip { get; } = new();

    public float NavigationObjectSetScale => 0.6f;

    public override void HandleItemSlot(InventoryItemSlotButton heldSlot, SelectedInventoryItemSlotSwapper swapper)
    {
        ArgumentNullException.ThrowIfNull(heldSlot);
        if (heldSlot.HasItem)
        {
            splitItem?.SplitSelectedItem();
        }
    }

    public void AddTooltips(InteractableTooltip tooltip) => tooltip.AddName(TooltipText);

    public void TestHeldItem()
    {
        // Any missing link in this chain yields the default amount of 0, which makes the slot
        // unavailable.
        var held = swappableSlot?.SwapperParent?.HeldInventorySlot?.InventoryItemAmount ?? default;
        // One item is never enough; five are, provided the item itself allows splitting.
        bool available = held.Amount > 1 && held.GetItem() is { } item && item.CanSplitItemStack();
        SlotHandlerPart.SetAvailable(itemButton, canvasGroup, available);
    }

    protected override void Start()
    {
        base.Start();
        _test ??= TestHeldItem;
        swappableSlot?.SwapperParent?.Event_HeldItemChanged.AddTarget(_test);
        // The event reports only later changes, so the starting state needs this direct call.
        TestHeldItem();
    }
}
