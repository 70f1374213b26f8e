using Engine.Localization;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.ActionShared;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// One press on the selected slot of the player inventory window: equips or unequips an outfit, moves a hotbar item
/// to the bag and a usable bag item to the hotbar, empties the off-hand into the bag, or, while a stack is held,
/// swaps it with the slot. The window's tooltip names what the press does. Every move is sent online.
/// </summary>
public class PlayerInventoryWindowQuickActionInput : InventoryWindowQuickActionInputBase
{
    public const string SwapItemText = "Swap Item";
    public const string MoveToInventoryText = "Move To Inventory";
    public const string MoveToHotbarText = "Move To Hotbar";
    public const string EquipText = "Equip";
    public const string UnequipText = "Unequip";
    public const float HintFontSize = 20f;

    public EquipmentInventoryComponent? equipmentInventory { get; private set; }

    public HotbarInventoryBase? hotbarInventory { get; private set; }

    /// <summary>The off-hand inventory of the item layer, when the player has one.</summary>
    public InventoryComponentBase? offhandInventory { get; private set; }

    /// <summary>Finds the inventories on the controlling player, its seat or its user.</summary>
    public override void FindInventories()
    {
        LocalPlayerMappedInputComponent? player = Window.ControllingPlayer;
        equipmentInventory = player.GetComponentOrGetOnSeatOrGetOnUser<EquipmentInventoryComponent>();
        mainInventory = player.GetComponentOrGetOnSeatOrGetOnUser<MainInventoryComponent>();
        hotbarInventory = player.GetComponentOrGetOnSeatOrGetOnUser<HotbarInventoryBase>();
        offhandInventory = player.GetComponentOrGetOnSeatOrGetOnUser<OffhandInventoryInterface>() as InventoryComponentBase;
    }

    /// <inheritdoc/>
    public override void QuickMove()
    {
        if (selectedItemSlotButton is not { IsDestroyed: false, Inventory: { } inventory } slot)
        {
            return;
        }

        InventorySlotSettings settings = slot.SlotSettings;
        if (swapper?.HeldInventorySlot is not null)
        {
            if (!settings.RemovableOnly)
            {
                swapper.TryQuickSwapHeldItemWithSlot(slot);
            }

            return;
        }

        if (settings.Uninteractable || settings.AddableOnly)
        {
            return;
        }

        if (offhandInventory is not null && ReferenceEquals(inventory, offhandInventory))
        {
            inventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, mainInventory, true, false);
            return;
        }

        InventoryItem? item = slot.InventoryItemAmount.GetItem();
        if (item is OutfitItem)
        {
            if (equipmentInventory is not null && ReferenceEquals(inventory, equipmentInventory))
            {
                Unequip();
            }
            else if (mainInventory is not null && ReferenceEquals(inventory, mainInventory))
            {
                Equip();
            }

            return;
        }

        if (item is UseItemInHotbarInterface)
        {
            if (hotbarInventory is not null && ReferenceEquals(inventory, hotbarInventory))
            {
                inventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, mainInventory, true, false);
            }
            else
            {
                inventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, hotbarInventory, true, false);
            }
        }
    }

    /// <summary>Moves the selected worn outfit back to the bag.</summary>
    public void Unequip()
    {
        if (mainInventory is null || equipmentInventory is null || selectedItemSlotButton is not { IsDestroyed: false } slot
            || slot.InventoryItemAmount.GetItem() is not OutfitItem)
        {
            return;
        }

        equipmentInventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, mainInventory, true, false);
    }

    /// <summary>
    /// Wears the selected bag outfit: into a free equipment slot that takes it, else a mask or body outfit trades
    /// places with the one worn. A talisman with every passive slot taken stays in the bag.
    /// </summary>
    public void Equip()
    {
        if (mainInventory is null || equipmentInventory is null || selectedItemSlotButton is not { IsDestroyed: false, Inventory: { } inventory } slot)
        {
            return;
        }

        InventoryItemAmount amount = slot.InventoryItemAmount;
        if (equipmentInventory.CanAddItemToInventory(amount.GetItem(), amount.Amount, false, false))
        {
            inventory.QuickMoveSlotToOtherInventory(slot.SlotIndex, equipmentInventory, true, false);
            return;
        }

        if (amount.GetItem() is MaskOutfitItem)
        {
            inventory.QuickSwapSlotToOtherInventorySlot(slot.SlotIndex, equipmentInventory, MaskBodyTalismansEquipmentComponent.MaskSlotIndex, true);
        }

        if (inventory.GetAmountAtIndex(slot.SlotIndex).GetItem() is BodyOutfitItem)
        {
            inventory.QuickSwapSlotToOtherInventorySlot(slot.SlotIndex, equipmentInventory, MaskBodyTalismansEquipmentComponent.BodySlotIndex, true);
        }
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (selectedItemSlotButton is not { IsDestroyed: false, Inventory: { } inventory } slot || !slot.HasItem
            || slot.IsUninteractable || slot.GetComponent<SwappableItemSlotHandlerBase>() is not null)
        {
            return;
        }

        if (swapper?.HeldInventorySlot is not null)
        {
            if (!slot.SlotSettings.RemovableOnly)
            {
                AddHint(tooltip, SwapItemText);
            }

            return;
        }

        if (offhandInventory is not null && ReferenceEquals(inventory, offhandInventory))
        {
            AddHint(tooltip, MoveToInventoryText);
            return;
        }

        InventoryItem? item = slot.InventoryItemAmount.GetItem();
        if (item is OutfitItem)
        {
            if (equipmentInventory is not null && ReferenceEquals(inventory, equipmentInventory))
            {
                AddHint(tooltip, UnequipText);
            }
            else if (mainInventory is not null && ReferenceEquals(inventory, mainInventory))
            {
                AddHint(tooltip, EquipText);
            }
        }

        if (hotbarInventory is not null && ReferenceEquals(inventory, hotbarInventory))
        {
            if (mainInventory is not null && mainInventory.ItemIsAddableToSlots(item, false))
            {
                AddHint(tooltip, MoveToInventoryText);
            }
        }
        else if (mainInventory is not null && ReferenceEquals(inventory, mainInventory))
        {
            if (hotbarInventory is not null && hotbarInventory.ItemIsAddableToSlots(item, false))
            {
                AddHint(tooltip, MoveToHotbarText);
            }
        }
    }

    /// <summary>One hint row: the quick-move button's prompt, then the translated text.</summary>
    internal static void AddHint(InteractableTooltip tooltip, string term, string? english = null)
    {
        string text = LocalizationManager.Of(tooltip.Runtime).Translate(term, UnlockItemsSystem.UiCategory, english ?? term);
        tooltip.AddDescription(Consts.QuickMove_GetPrompt() + " " + text, null, false, HintFontSize);
    }
}
