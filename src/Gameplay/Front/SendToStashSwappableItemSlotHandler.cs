/*
 * Keeps the slot's look in step with what the stash can accept and handles a stack dropped on it.
 * Start subscribes TestHeldItem to the swapper's held-item event and runs it once for the initial
 * state. HandleItemSlot sends the stack through StashTransfer, then either empties the hand or
 * signals an error and tests again.
 */
using Engine.UI;
using GameEvents;
using Injection;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace Gameplay.Front;

/// <summary>A drop target of the item-swapping UI that sends the carried stack to the shared stash; greyed while it cannot.</summary>
public class SendToStashSwappableItemSlotHandler : SwappableItemSlotHandlerBase, NavigationCursorSelectionTooltipInterface,
    NavigationCursorObjectScaleInterface
{
    public const string TooltipText = "Send Item To Stash";
    public const float FadedAlpha = 0.1f;

    private Action? _test;

    [Inject]
    public InventoryItemSlotButton itemButton { get; set; } = null!;

    [Inject]
    public SwappableInventoryItemSlot swappableSlot { get; set; } = null!;

    [InjectOptional]
    public CanvasGroup? canvasGroup { get; set; }

    public float NavigationObjectSetScale => 0.6f;

    public GameEvent Event_RefreshTooltip { get; } = new();

    private SelectedInventoryItemSlotSwapper? Swapper => swappableSlot?.SwapperParent;

    public void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(FrontTexts.Translate(TooltipText));
    }

    /// <summary>Lit exactly while a stack is carried and the stash can take some of it.</summary>
    public void TestHeldItem()
    {
        // Without a swapper or a held slot the pattern fails, which gives the faded, inactive
        // state.
        bool available = Swapper?.HeldInventorySlot is { } held && StashTransfer.AddableAmount(held.Inventory, held.SlotIndex) > 0;
        itemButton?.SetButtonActive(available);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = available ? 1f : FadedAlpha;
        }
    }

    public override void HandleItemSlot(InventoryItemSlotButton heldSlot, SelectedInventoryItemSlotSwapper swapper)
    {
        ArgumentNullException.ThrowIfNull(heldSlot);
        ArgumentNullException.ThrowIfNull(swapper);
        if (!heldSlot.HasItem)
        {
            swapper.SetHeldInventorySlot(null);
            return;
        }

        // Read before the send, which may lower the slot's amount; the comparison below needs the
        // full stack.
        int before = heldSlot.InventoryItemAmount.Amount;
        int moved = StashTransfer.Send(heldSlot.Inventory, heldSlot.SlotIndex);
        // Only a whole stack frees the hand. With 10 carried and room for 4, moved is 4, so the
        // slot stays held and the error tween plays. Requiring moved above 0 keeps a refused send
        // from passing as complete.
        if (moved > 0 && moved >= before)
        {
            swapper.SetHeldInventorySlot(null);
        }
        else
        {
            swapper.SocketErrorTween();
            TestHeldItem();
        }

        Event_RefreshTooltip.Invoke();
    }

    protected override void Start()
    {
        base.Start();
        _test ??= TestHeldItem;
        Swapper?.Event_HeldItemChanged.AddTarget(_test);
        TestHeldItem();
    }
}
