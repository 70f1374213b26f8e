/*
 * Turns the held stack into a world pickup and then empties the slot it came from. HandleItemSlot
 * spawns first, at the point DropStart works out, and removes the stack only after that. Awake
 * creates the delegate that Start attaches to the swapper's held-item event, so availability
 * follows what is held.
 */
using System.Numerics;
using Engine.UI;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>A special slot that throws the stack dropped on it into the world as a pickup; faded while nothing is held.</summary>
public class DropSwappableItemSlotHandler : SwappableItemSlotHandlerBase, NavigationCursorSelectionTooltipInterface,
    NavigationCursorObjectScaleInterface
{
    public const string TooltipText = "Drop Item";
    public const float LandingRadius = 2f;

    private Action? _test;

    [Inject]
    public InventoryItemSlotButton itemButton { get; set; } = null!;

    [Inject]
    public SwappableInventoryItemSlot swappableSlot { get; set; } = null!;

    [InjectOptional]
    public CanvasGroup? canvasGroup { get; set; }

    public GameEvent Event_RefreshTooltip { get; } = new();

    public float NavigationObjectSetScale => 0.6f;

    private SelectedInventoryItemSlotSwapper? Swapper => swappableSlot?.SwapperParent;

    /// <summary>The character of the inventory's object or of its user; else two steps in front of the inventory.</summary>
    public static Vector3 DropStart(InventoryComponentBase inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        // Without a character the start point is the inventory's position plus twice its forward
        // vector: position (1, 0, 3) facing (0, 0, 1) gives (1, 0, 5).
        return inventory.GetComponentOrGetOnUser<CharacterComponentBase>() is { } character
            ? character.Transform.Position
            : inventory.Transform.Position + (2f * inventory.Transform.Forward);
    }

    public override void HandleItemSlot(InventoryItemSlotButton heldSlot, SelectedInventoryItemSlotSwapper swapper)
    {
        ArgumentNullException.ThrowIfNull(heldSlot);
        ArgumentNullException.ThrowIfNull(swapper);
        InventoryItemAmount held = heldSlot.InventoryItemAmount;
        if (heldSlot.Inventory is not { } inventory || held.Item is null)
        {
            swapper.SetHeldInventorySlot(null);
            return;
        }

        // An amount of zero or less spawns nothing, but the slot is still emptied and the hold
        // released below.
        if (held.Amount > 0 && InventoryItemPickupSystem.Instance is { } pickups)
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, new ItemAmount(held.Item, held.Amount), DropStart(inventory),
                inventory.NetSceneAsset, LandingRadius, null, true);
        }
        else if (held.Amount > 0)
        {
            // Leaves before the removal, so with no pickup system the stack stays in its inventory
            // and remains held instead of being lost.
            InventoryItemPickupSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        inventory.RemoveAmountAtIndex(heldSlot.SlotIndex, true, -1, false);
        heldSlot.SocketItem(default, true, false);
        swapper.SetHeldInventorySlot(null);
    }

    public void AddTooltips(InteractableTooltip tooltip) => tooltip.AddName(TooltipText);

    /// <summary>
    /// A missing swapper counts as nothing held, so the slot then shows as unavailable.
    /// </summary>
    public void TestHeldItem() => SlotHandlerPart.SetAvailable(itemButton, canvasGroup, Swapper?.HeldInventorySlot is not null);

    protected override void Awake()
    {
        base.Awake();
        // Must be set before Start, which passes it to the swapper's event without a null check.
        _test = TestHeldItem;
        TestHeldItem();
    }

    protected override void Start()
    {
        base.Start();
        Swapper?.Event_HeldItemChanged.AddTarget(_test!);
        TestHeldItem();
    }
}
