/*
 * Removes the held stack from the inventory it came from, then ends the hold. Start hooks one
 * delegate to the swapper's held-item change and to the button's selection change, and both run
 * TestHeldItem, which recomputes whether the slot shows as available. The tooltip follows the same
 * test, so the slot names its action only while a stack is held.
 */
using Engine.UI;
using GameEvents;
using Injection;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>A special slot that destroys the stack dropped on it; faded while nothing is held.</summary>
public class DestroySwappableItemSlotHandler : SwappableItemSlotHandlerBase, NavigationCursorSelectionTooltipInterface,
    NavigationCursorObjectScaleInterface
{
    public const string TooltipText = "Destroy Item";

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

    public override void HandleItemSlot(InventoryItemSlotButton heldSlot, SelectedInventoryItemSlotSwapper swapper)
    {
        ArgumentNullException.ThrowIfNull(heldSlot);
        ArgumentNullException.ThrowIfNull(swapper);
        // A held slot with no inventory or no item destroys nothing: the hold just ends, without a
        // tooltip refresh.
        if (heldSlot.Inventory is { } inventory && heldSlot.HasItem)
        {
            inventory.RemoveAmountAtIndex(heldSlot.SlotIndex, true, -1, true);
            swapper.SetHeldInventorySlot(null);
            // Raised after the hold is released, because AddTooltips reads the held slot to decide
            // whether to add the name.
            Event_RefreshTooltip.Invoke();
            return;
        }

        swapper.SetHeldInventorySlot(null);
    }

    public void AddTooltips(InteractableTooltip tooltip)
    {
        if (Swapper?.HeldInventorySlot is not null)
        {
            tooltip.AddName(TooltipText);
        }
    }

    public void TestHeldItem() => SlotHandlerPart.SetAvailable(itemButton, canvasGroup, Swapper?.HeldInventorySlot is not null);

    protected override void Start()
    {
        base.Start();
        _test ??= TestHeldItem;
        Swapper?.Event_HeldItemChanged.AddTarget(_test);
        itemButton?.Event_SelectionChanged.AddTarget(_test);
        // The events report only later changes, so the first state is set here.
        TestHeldItem();
    }
}
