using Engine.Localization;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Windows;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// One press on the selected slot of a container's window: a container slot goes to the player's bag, a bag slot
/// into the container, a stand-in item is picked up as the item it stands for, and a held stack swaps with the slot.
/// Every move is sent online.
/// </summary>
public class LootableInventoryWindowQuickActionInput : InventoryWindowQuickActionInputBase
{
    public const string PickupItemTerm = "QuickInteract.PickupItem";
    public const string SwapItemTerm = "QuickInteract.SwapItem";
    public const string MoveInventoryTerm = "QuickInteract.MoveInventory";
    public const string MoveToPrefix = "Move To ";

    private readonly List<TakeAllInventoryButton> _takeAllScratch = new();
    public InventoryComponentBase? lootInventory { get; private set; }

    public SecondaryInventoryComponentBase? secondaryLootInventory { get; private set; }

    /// <summary>The container's inventory (and a secondary one beside it) and the player's bag.</summary>
    public override void FindInventories()
    {
        LootableInventoryComponent? container = (Window as LootableInventoryWindow)?.LootableComponent;
        lootInventory = container is { IsDestroyed: false } ? container.Inventory : null;
        secondaryLootInventory = lootInventory?.GetComponent<SecondaryInventoryComponentBase>();
        if (ReferenceEquals(secondaryLootInventory, lootInventory))
        {
            secondaryLootInventory = null;
        }

        mainInventory = Window.ControllingPlayer.GetComponentOrGetOnUser<MainInventoryComponent>();
    }

    /// <summary>For a UI control: presses the window's take-all button, when it has one.</summary>
    public void QuickMoveAllInput()
    {
        _takeAllScratch.Clear();
        GetComponentsInChildren(_takeAllScratch, true);
        if (_takeAllScratch.Count > 0)
        {
            _takeAllScratch[0].SubmitButton();
        }

        _takeAllScratch.Clear();
    }

    /// <inheritdoc/>
    public override void QuickMove()
    {
        if (!Window.CanControlWindow || selectedItemSlotButton is not { IsDestroyed: false, Inventory: { } inventory } slot)
        {
            return;
        }

        InventorySlotSettings settings = slot.SlotSettings;
        if (settings.Uninteractable || settings.AddableOnly || TakenFromContainer(inventory, slot.SlotIndex))
        {
            return;
        }

        InventoryItemAmount amount = slot.InventoryItemAmount;
        if (amount.GetItem() is { } item && ItemAmountRows.StandsFor(item) is { } standsFor)
        {
            TakeStandingFor(inventory, slot.SlotIndex, amount, standsFor);
            return;
        }

        if (swapper?.HeldInventorySlot is not null)
        {
            if (!settings.RemovableOnly)
            {
                swapper.TryQuickSwapHeldItemWithSlot(slot);
            }

            return;
        }

        if (lootInventory is null || mainInventory is null)
        {
            return;
        }

        InventoryComponentBase to = IsContainerSlot(inventory) ? mainInventory : lootInventory;
        inventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, to, true, true);
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (selectedItemSlotButton is not { IsDestroyed: false } slot || InventorySlotRequirementsTooltip.IsTouch(tooltip))
        {
            return;
        }

        if (!slot.HasItem)
        {
            if (GetComponent<InventorySlotRequirementsTooltip>() is null)
            {
                InventorySlotRequirementsTooltip.AddSlotRequirements(tooltip, slot);
            }

            return;
        }

        InventorySlotSettings settings = slot.SlotSettings;
        if (settings.Uninteractable)
        {
            return;
        }

        InventoryItem? item = slot.InventoryItemAmount.GetItem();
        if (ItemAmountRows.StandsFor(item) is not null)
        {
            PlayerInventoryWindowQuickActionInput.AddHint(tooltip, PickupItemTerm, "Pick Up");
            return;
        }

        if (swapper?.HeldInventorySlot is not null)
        {
            if (!settings.RemovableOnly)
            {
                PlayerInventoryWindowQuickActionInput.AddHint(tooltip, SwapItemTerm, "Swap Item");
            }

            return;
        }

        if (slot.Inventory is { } inventory && IsContainerSlot(inventory))
        {
            PlayerInventoryWindowQuickActionInput.AddHint(tooltip, MoveInventoryTerm, "Move To Inventory");
        }
        else if (lootInventory is not null && lootInventory.CanAddItemToInventory(item, slot.InventoryItemAmount.Amount, false, false))
        {
            string title = (Window as LootableInventoryWindow)?.LootableComponent?.InventoryTitle ?? "";
            PlayerInventoryWindowQuickActionInput.AddHint(tooltip, MoveToPrefix + title);
        }
    }

    private bool IsContainerSlot(InventoryComponentBase inventory) =>
        (lootInventory is not null && ReferenceEquals(inventory, lootInventory))
        || (secondaryLootInventory is not null && ReferenceEquals(inventory, secondaryLootInventory));

    // A slot of the container itself goes to the bag as the container's authority decides, so two looters taking it
    // at once do not both get it; a held stack still swaps with the slot.
    private bool TakenFromContainer(InventoryComponentBase inventory, int index)
    {
        LootableInventoryComponent? container = (Window as LootableInventoryWindow)?.LootableComponent;
        if (swapper?.HeldInventorySlot is not null || mainInventory is null || lootInventory is null
            || !ReferenceEquals(inventory, lootInventory) || container is not { IsDestroyed: false }
            || !ReferenceEquals(container.Inventory, inventory))
        {
            return false;
        }

        container.TakeSlot(index, mainInventory);
        return true;
    }

    // Only what the bag takes is picked up and taken from the slot; the rest stays in the container.
    private void TakeStandingFor(InventoryComponentBase from, int index, InventoryItemAmount amount, Item standsFor)
    {
        if (mainInventory is null || amount.Amount <= 0)
        {
            return;
        }

        standsFor.CanPickupItem(mainInventory, amount.Amount, out int addable);
        addable = Math.Min(addable, amount.Amount);
        if (addable <= 0)
        {
            return;
        }

        standsFor.PickupItemAmount(mainInventory, addable, true);
        from.RemoveAmountAtIndexForceClear(index, true, addable);
    }
}
