/*
 * Checks whether the selected shop entry can be bought and buys it once the hold completes.
 * On_NewSelection picks the slot, UpdateBuyInput steps the hold with the answer of
 * CanBuySelectedItem, and BuyItem pays, advances objectives and delivers. A timed entry that is
 * not an unlock skips payment and objectives here and is handed on through
 * Event_TimedBuyItemSelected. CanBuySelectedItem also sets the refusal flags that AddTooltips
 * reads, so it must run before they are used.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;
using Services.Inventory.Ui.Windows;
using Services.Narrative.Quests;

namespace Services.Inventory.Trade;

/// <summary>
/// Buys the window's selected shop entry after a hold of 0.5 s: pays from the player's bag, then from nearby crafting
/// inventories, and delivers as an unlock, a timed craft, a spawn request or the item itself. Runs on the buying
/// player's device; the inventory, unlock and quest operations send their changes online.
/// </summary>
public class GameWindowBuyInventoryItemInput : GameWindowHoldTradeInputBase, CheckLocalizationInterface
{
    public const string HoldTerm = "Hold";
    public const string OwnedText = "Owned: {0}";
    public const string InventoryFullText = "Inventory Full";
    public const float TooltipFontSize = 20f;
    public static readonly Color RefusedColor = new(255, 0, 0, 255);

    public string BuyItemText = "Buy Item";
    public string CantBuyItemText = "Can't Buy Item";
    public string ActionButton = "UISubmit";
    public SoundEvent? BuyItemSound;
    public bool ShowOwned = true;
    public GameObject? EnableIfCanBuy;

    protected ItemBuyAmountSlotButton? selectedItemSlot;
    protected MainInventoryComponent? buyingPlayerInventory;
    protected UserComponent? buyingUser;
    /// <summary>
    /// Both flags describe the latest CanBuySelectedItem call, which resets them first. At most one
    /// is true, because the cost check returns before room is looked at.
    /// </summary>
    protected bool noRoomInInventory;
    protected bool notEnoughCurrency;

    public GameEvent<ItemBuyAmounts> Event_TimedBuyItemSelected { get; } = new();

    public GameEvent<ItemBuyAmounts> Event_SpawnBuyItemSelected { get; } = new();

    /// <summary>
    /// Raised at the end of BuyItem for all kinds of delivery; for a timed entry it means the order
    /// was handed on, not that this class took a payment.
    /// </summary>
    public GameEvent Event_ItemBought { get; } = new();

    /// <summary>Whether the station can take a timed entry now; no answer refuses, so nothing is paid for a craft that cannot start.</summary>
    public GameEventReturn<ItemBuyAmounts, bool> Event_CanStartTimedBuy { get; } = new(false);

    public ItemBuyAmountSlotButton? SelectedItemSlot => selectedItemSlot;

    public bool NoRoomInInventory => noRoomInInventory;

    public bool NotEnoughCurrency => notEnoughCurrency;

    public bool Holding => holdingInput;

    protected override string HoldAction => ActionButton;

    protected override GameObject? EnableIfCanAct => EnableIfCanBuy;

    public override void On_NewSelection()
    {
        // Clears the input along with the selection, so a hold begun on one entry is not credited
        // to the next.
        ClearInput();
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<ItemBuyAmountSlotButton>();
    }

    public bool CanBuySelectedItem()
    {
        noRoomInInventory = false;
        notEnoughCurrency = false;
        // A destroyed or locked slot, a missing item and an amount of 0 refuse without setting a
        // flag, so the tooltip falls back to CantBuyItemText.
        if (selectedItemSlot is not { IsDestroyed: false, IsLocked: false, BuyAmount: { Item: { } item } entry } || entry.AmountOfItem == 0)
        {
            return false;
        }

        if (entry.UnlockItemOnBuy && UnlockItemsSystem.Instance is { } unlocks && unlocks.ItemIsUnlocked(item, buyingUser))
        {
            return false;
        }

        NetComponent? player = Window.ControllingPlayer;
        // BuyItem uses the same IsPaidByStation test to decide who pays. The two must agree, or a
        // purchase would be approved against one set of stores and charged to another.
        bool affordable = IsPaidByStation(entry) ? entry.PurchaserCanAffordItemIncludingNearby(player, out _) : CanPayHere(entry, player);
        if (!affordable)
        {
            notEnoughCurrency = true;
            return false;
        }

        // An unlock puts nothing in the bag, so neither build time nor room matters. This order,
        // unlock before timed before the rest, matches Deliver and has to stay the same there.
        if (entry.UnlockItemOnBuy)
        {
            return true;
        }

        if (entry.BuyTime > 0f)
        {
            // A refusal by the station sets neither flag, since it concerns neither cost nor room.
            return Event_CanStartTimedBuy.Invoke(entry);
        }

        if (entry.PurchaserCanHoldItem(player, out _))
        {
            return true;
        }

        noRoomInInventory = true;
        return false;
    }

    /// <summary>For an on-screen button: buys when the selected entry can be bought.</summary>
    public void BuyItemButtonPressed()
    {
        if (CanBuySelectedItem())
        {
            BuyItem();
        }
    }

    /// <summary>Pays and delivers the selected entry; the checks are the caller's.</summary>
    public virtual void BuyItem()
    {
        // The entry is held in a local because delivering an unlock can rebuild the shop's slots
        // and destroy the selected one.
        if (selectedItemSlot?.BuyAmount is not { } entry || Window.ControllingPlayer is not { } player)
        {
            return;
        }

        // A timed entry is paid for by the station's holder once it accepts the craft, so a refused craft costs nothing.
        if (!IsPaidByStation(entry))
        {
            Pay(entry, player.Transform.Position);
            AdvanceObjectives(entry);
        }

        if (BuyItemSound is not null)
        {
            AudioEventSystem.PostEvent2d(BuyItemSound);
        }

        Deliver(entry);
        Event_ItemBought.Invoke();
    }

    /// <summary>One frame of the buy action: pressed this frame, held, and the frame time.</summary>
    public void UpdateBuyInput(bool pressed, bool held, float deltaTime)
    {
        if (HoldProgress.Step(this, CanBuySelectedItem(), pressed, held, deltaTime, ref holdingInput, ref heldActionCurrentTime,
                heldActionDuration))
        {
            BuyItem();
        }

        // Asked again instead of reusing the first answer, because BuyItem may just have spent the
        // money or filled the bag.
        EnableIfCanBuy?.SetActive(CanBuySelectedItem());
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (selectedItemSlot is not { IsDestroyed: false } slot)
        {
            return;
        }

        LocalizationManager texts = LocalizationManager.Of(Runtime);
        // Counts the player's own inventory only; nearby stores can help to pay but are not part
        // of this number.
        if (ShowOwned && slot.BuyAmount?.Item is { } item)
        {
            int owned = item.GetItemCount(buyingPlayerInventory);
            tooltip.AddDescription(string.Format(CultureInfo.InvariantCulture, texts.Translate(OwnedText, OpenBuyWindowComponent.UiCategory), owned),
                null, false, TooltipFontSize);
        }

        if (CanBuySelectedItem())
        {
            // Touch players get no hold prompt, since it names a button action; the method still
            // ends here, without a refusal text.
            if (!IsTouch(tooltip))
            {
                tooltip.AddDescription(HoldPrompt(ActionButton, BuyItemText), null, false, TooltipFontSize);
            }

            return;
        }

        // Reads the flag set by the CanBuySelectedItem call above. Lack of currency has no text of
        // its own and shares CantBuyItemText with the other refusals.
        string reason = noRoomInInventory ? InventoryFullText : CantBuyItemText;
        tooltip.AddDescription(texts.Translate(reason, OpenBuyWindowComponent.UiCategory), RefusedColor, false, TooltipFontSize);
    }

    public void CheckLocalization()
    {
        LocalizationTerms.Current.TranslateAndAddTerm(BuyItemText, OpenBuyWindowComponent.UiCategory, BuyItemText);
        LocalizationTerms.Current.TranslateAndAddTerm(CantBuyItemText, OpenBuyWindowComponent.UiCategory, CantBuyItemText);
    }

    /// <summary>"{prompt=action}(Hold) text", the hold words translated.</summary>
    internal static string HoldPrompt(string action, string text)
    {
        // With action "UISubmit" and text "Buy Item", and words that translate to themselves, the
        // result is "{prompt=UISubmit}(Hold) Buy Item".
        string hold = LocalizationTerms.Current.TranslateAndAddTerm(HoldTerm, OpenBuyWindowComponent.UiCategory, HoldTerm);
        string words = LocalizationManager.Current.Translate(text, OpenBuyWindowComponent.UiCategory);
        return "{prompt=" + action + "}(" + hold + ") " + words;
    }

    internal static bool IsTouch(InteractableTooltip tooltip) => tooltip.LocalUser is { CurrentInputMode: InputMode.Touch };

    protected override void FindPlayerInventories()
    {
        LocalPlayerMappedInputComponent? player = Window.ControllingPlayer;
        // If no inventory is found the field is null, and CanPayHere then refuses unless infinite
        // buying is on.
        buyingPlayerInventory = player.GetComponentOrGetOnUser<MainInventoryComponent>();
        buyingUser = player.GetComponentOrGetOnUser<UserComponent>();
    }

    protected override void StepHold(bool pressed, bool held, float deltaTime) => UpdateBuyInput(pressed, held, deltaTime);

    /// <summary>
    /// The unlock flag wins over the time: an entry with UnlockItemOnBuy and a BuyTime of 5 is paid
    /// for here and delivered at once.
    /// </summary>
    internal static bool IsPaidByStation(ItemBuyAmounts entry) => !entry.UnlockItemOnBuy && entry.BuyTime > 0f;

    private static bool InfiniteBuying => InventoryItemPickupSystem.Instance is { InfiniteBuying.Value: true };

    // This peer pays an instant purchase itself, so it counts only the nearby stores it holds and may take from.
    private bool CanPayHere(ItemBuyAmounts entry, NetComponent? player)
    {
        if (InfiniteBuying)
        {
            return true;
        }

        if (buyingPlayerInventory is null || player is null)
        {
            return false;
        }

        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            // Bag and nearby counts are added with saturation, so two huge counts cannot wrap to a
            // negative sum and fail the test. A cost of 50 with 30 in the bag and 25 nearby gives
            // 55 and passes.
            if (cost.Item is Item item && cost.Amount != 0 && Saturating.Add(item.GetItemCount(buyingPlayerInventory),
                    HeldNearbyCraftInventories.GetItemCount(item, buyingPlayerInventory, null, player.Transform.Position))
                < cost.Amount)
            {
                return false;
            }
        }

        return true;
    }

    private void Pay(ItemBuyAmounts entry, System.Numerics.Vector3 at)
    {
        foreach (ItemAmount cost in entry.BuyAmounts)
        {
            if (cost.Item is not Item item || cost.Amount == 0)
            {
                continue;
            }

            // The bag pays first and nearby stores cover the rest: a cost of 50 with 30 in the bag
            // takes 30 here and 20 below.
            int fromBag = Math.Min(cost.Amount, item.GetItemCount(buyingPlayerInventory));
            if (fromBag > 0)
            {
                item.RemoveItemAmount(buyingPlayerInventory, fromBag, true, false);
            }

            if (cost.Amount - fromBag > 0)
            {
                HeldNearbyCraftInventories.RemoveItemAmount(item, cost.Amount - fromBag, buyingPlayerInventory, null, at);
            }
        }
    }

    internal static void AdvanceObjectives(ItemBuyAmounts entry)
    {
        if (QuestsSystem.Instance is not { } quests)
        {
            return;
        }

        Advance(quests, entry.AddToObjectiveOrCompleteOnBought);
        foreach (ObjectiveBase? objective in entry.AddToObjectivesOrCompleteOnBought)
        {
            Advance(quests, objective);
        }
    }

    private static void Advance(QuestsSystem quests, ObjectiveBase? objective)
    {
        if (objective is null)
        {
            return;
        }

        // An objective with no count to reach is completed outright. Otherwise a purchase adds 1,
        // however many items the entry sells.
        if (objective.AmountToComplete < 1)
        {
            quests.CompleteObjective.RunOnline(objective);
        }
        else
        {
            quests.AddToObjectiveCount.RunOnline(1, objective);
        }
    }

    private void Deliver(ItemBuyAmounts entry)
    {
        if (entry.UnlockItemOnBuy)
        {
            if (UnlockItemsSystem.Instance is { } unlocks)
            {
                // Passing the buying user records the unlock for that user; the other overload
                // names no user.
                if (entry.SaveUnlockInUser)
                {
                    unlocks.UnlockItem(entry.Item, buyingUser, true, false);
                }
                else
                {
                    unlocks.UnlockItem(entry.Item, true, false);
                }
            }

            if (Window is BuyItemsWindow shop)
            {
                // Tests the entries again after the unlock: the one just bought drops out, and
                // those waiting for this item can appear.
                shop.RefreshBuyAmounts();
            }

            return;
        }

        if (entry.BuyTime > 0f)
        {
            // Listeners get the entry before the window closes, so they can still use the window's
            // state.
            Event_TimedBuyItemSelected.Invoke(entry);
            Window.Close();
            return;
        }

        if (entry.CreateInstanceOnBuy)
        {
            Event_SpawnBuyItemSelected.Invoke(entry);
            Window.Close();
            return;
        }

        if (entry.Item is { } item)
        {
            // Room is measured after the payment, which may have emptied slots, and only the
            // amount that fits is picked up.
            item.CanPickupItem(buyingPlayerInventory, entry.GetAmountBeingSold(), out int addable);
            if (addable > 0)
            {
                item.PickupItemAmount(buyingPlayerInventory, addable, true);
            }
        }

        // Only this path keeps the window open on the same slot, so its tooltip must be refreshed
        // to show the new owned count.
        selectedItemSlot?.Event_RefreshTooltip.Invoke();
    }
}
