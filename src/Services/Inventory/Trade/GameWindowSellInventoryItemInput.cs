/*
 * Turns a hold on a filled inventory slot into a sale. The base class reads the button each frame
 * and passes it to StepHold, which advances the hold and calls SellItem once the step reports
 * true; SellItemButtonPressed reaches the same sale without a hold. Both paths ask
 * CanSellSelectedItem first, since SellItem itself checks only that there is an item with a value
 * to pay. The selected slot and the seller's inventory are shared state, set by On_NewSelection
 * and FindPlayerInventories, so both must have run before a sale.
 */
using Engine;
using Engine.Localization;
using GameEvents;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;

namespace Services.Inventory.Trade;

/// <summary>
/// Sells the window's selected stack after a hold of 0.5 s: the stack's sell value goes into the seller's bag and
/// the whole slot is cleared. Runs on the seller's device; both changes are sent online.
/// </summary>
public class GameWindowSellInventoryItemInput : GameWindowHoldTradeInputBase
{
    public const string SellItemText = "Sell Item";
    public const string CantSellItemText = "Can't Sell Item";

    public string ActionInput = "UISubmit";
    public GameObject? EnableIfCanSell;

    protected InventoryItemSlotButton? selectedItemSlot;
    protected MainInventoryComponent? sellingPlayerInventory;

    public GameEvent Event_ItemSold { get; } = new();

    public InventoryItemSlotButton? SelectedItemSlot => selectedItemSlot;

    protected override string HoldAction => ActionInput;

    protected override GameObject? EnableIfCanAct => EnableIfCanSell;

    public override void On_NewSelection()
    {
        // Time held on the previous slot must not count towards the new one, or a stack could be
        // sold after less than the full hold.
        ClearInput();
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
    }

    public bool CanSellSelectedItem()
    {
        // A destroyed slot, one that only accepts items, or one closed to interaction is refused
        // before its stack is read.
        if (selectedItemSlot is not { IsDestroyed: false } slot || slot.SlotSettings.AddableOnly || slot.SlotSettings.Uninteractable)
        {
            return false;
        }

        InventoryItemAmount stack = slot.InventoryItemAmount;
        return stack.GetItem() is { } item && stack.Amount != 0 && item.GetMaxSellableAmount(sellingPlayerInventory) > 0;
    }

    public void SellItemButtonPressed()
    {
        if (CanSellSelectedItem())
        {
            SellItem();
        }
    }

    /// <summary>Pays the whole stack's value and clears its slot; nothing when the stack is worth nothing.</summary>
    public void SellItem()
    {
        if (selectedItemSlot is not { Inventory: { } inventory } slot || slot.InventoryItemAmount.GetItem() is not { } item)
        {
            return;
        }

        // The value is worked out from the whole stack before anything changes, because clearing
        // the slot below would lose the amount it depends on.
        ItemAmount value = item.GetSellTotalValue(slot.InventoryItemAmount.Amount);
        if (value.Item is not Item payment || value.Amount == 0)
        {
            return;
        }

        payment.PickupItemAmount(sellingPlayerInventory, value.Amount, true);
        inventory.RemoveAmountAtIndexForceClear(slot.SlotIndex, true, -1);
        Event_ItemSold.Invoke();
    }

    /// <summary>One frame of the sell action: pressed this frame, held, and the frame time.</summary>
    public void UpdateSellInput(bool pressed, bool held, float deltaTime)
    {
        if (HoldProgress.Step(this, CanSellSelectedItem(), pressed, held, deltaTime, ref holdingInput, ref heldActionCurrentTime,
                heldActionDuration))
        {
            SellItem();
        }

        // Asked again rather than reusing the answer given to the step, because a sale just above
        // has changed the slot.
        EnableIfCanSell?.SetActive(CanSellSelectedItem());
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (selectedItemSlot is not { IsDestroyed: false } slot || slot.InventoryItemAmount.Item is null)
        {
            return;
        }

        if (CanSellSelectedItem())
        {
            // Touch gets no hold prompt, and the return below also keeps the refusal text away
            // from a stack that can be sold.
            if (!GameWindowBuyInventoryItemInput.IsTouch(tooltip))
            {
                tooltip.AddDescription(GameWindowBuyInventoryItemInput.HoldPrompt(ActionInput, SellItemText), null, false,
                    GameWindowBuyInventoryItemInput.TooltipFontSize);
            }

            return;
        }

        tooltip.AddDescription(LocalizationManager.Of(Runtime).Translate(CantSellItemText, OpenBuyWindowComponent.UiCategory),
            GameWindowBuyInventoryItemInput.RefusedColor, false, GameWindowBuyInventoryItemInput.TooltipFontSize);
    }

    protected override void FindPlayerInventories() =>
        sellingPlayerInventory = Window.ControllingPlayer.GetComponentOrGetOnUser<MainInventoryComponent>();

    protected override void StepHold(bool pressed, bool held, float deltaTime) => UpdateSellInput(pressed, held, deltaTime);
}
