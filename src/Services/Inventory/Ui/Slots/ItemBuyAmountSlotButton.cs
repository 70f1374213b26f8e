/*
 * Shows one shop entry: SetupItemSlotButton stores it and redraws through the inherited refresh,
 * which reads the overridden ItemAmount. Lock state and affordability are pushed in separately by
 * SetSlotLocked and UpdateCanBuy, and setting up an entry runs neither. UpdateCanBuy also records
 * the Purchaser whose owned counts the price rows later show. AddTooltips builds its rows on
 * demand from the entry, the lock message and the Show flags.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Inventory.Trade;
using Services.Narrative.Quests;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// A shop slot: a shop entry's item and amount, its price rows, whether it is locked and whether the player can
/// afford it, and a marker while it serves a tracked objective.
/// </summary>
public class ItemBuyAmountSlotButton : ItemSlotButton, ButtonUIStyleInterface
{
    /// <summary>
    /// Goes through Translate first and is then used as a format string, so a translation has to
    /// keep the {0} placeholder.
    /// </summary>
    public const string TimeText = "Time: {0}s";
    public const string PowerText = "Power Needed: {0}p/s";
    public const string HiddenName = "?????";
    public static readonly Color TimeColor = new(0, 0, 255);

    /// <summary>
    /// Scratch list reused by each full tooltip, and empty between them.
    /// </summary>
    private readonly List<ItemBuyAmountSlotTooltipExtensionInterface> _extensions = new();

    public bool ShowNamesOfBuyAmounts;
    public bool ShowAmountInTitle;
    public bool ShowLockedItemNames;
    public bool ShowLockedBuyAmounts;
    public bool ShowOwnedAmount;
    public bool ShowBuyAmountsBeforeDescription;
    public Color CanAffordColor = Color.White;
    public Color CantAffordColor = new(128, 128, 128);
    public Color LockedColor = Color.Black;
    public GameObject? IsObjectiveBackground;
    public string? LockMessage;
    public ItemBuyAmounts? BuyAmount;

    /// <summary>The player the affordability was last shown for; the owned counts of the price rows are theirs.</summary>
    public NetComponent? Purchaser { get; private set; }

    /// <summary>
    /// The message is the lock state itself: null or an empty text means unlocked.
    /// </summary>
    public bool IsLocked => !string.IsNullOrEmpty(LockMessage);

    public override ItemAmount ItemAmount => BuyAmount is { } entry ? new ItemAmount(entry.Item, entry.AmountOfItem) : default;

    public void SetupItemSlotButton(ItemBuyAmounts? buyAmount)
    {
        BuyAmount = buyAmount;
        RefreshDisplay();
    }

    public override void RefreshItemImageAndName()
    {
        base.RefreshItemImageAndName();
        IsObjectiveBackground?.SetActive(ServesTrackedObjective());
    }

    /// <summary>
    /// Writes over what the refresh drew, so it belongs after SetupItemSlotButton; a later refresh
    /// writes the amount text again. The frame colour stays as it is until UpdateCanBuy runs.
    /// </summary>
    public void SetSlotLocked(string? message)
    {
        LockMessage = message;
        if (IconImage is not null)
        {
            IconImage.Color = LockedColor;
        }

        if (Amount is not null)
        {
            Amount.Text = "";
        }
    }

    /// <summary>
    /// Call it again after the entry, the lock or the player's items change, since the frame colour
    /// is worked out only here.
    /// </summary>
    public void UpdateCanBuy(NetComponent? player)
    {
        Purchaser = player;
        // A locked slot or one without an entry counts as not affordable, and the purchaser's
        // stock is then not checked.
        bool affordable = !IsLocked && BuyAmount is { } entry && entry.PurchaserCanAffordItemIncludingNearby(player, out _);
        SetFrameColor(affordable ? CanAffordColor : CantAffordColor);
    }

    /// <summary>
    /// Only stores the normal colour as the affordable one; the frame takes it at the next
    /// UpdateCanBuy.
    /// </summary>
    public void ApplyButtonStyle(ColorBlock colorBlock) => CanAffordColor = colorBlock.NormalColor;

    public void AddBuyAmountTooltips(InteractableTooltip tooltip)
    {
        if (BuyAmount is null)
        {
            return;
        }

        foreach (ItemAmount price in BuyAmount.BuyAmounts)
        {
            // Prices without an item or with amount 0 get no row.
            if (price.Item is Item item && price.Amount != 0)
            {
                // The count is looked up only when it is shown; otherwise the 0 goes unused,
                // because the row then reads like "3x" instead of "5 / 3".
                int owned = ShowOwnedAmount ? OwnedCount(item) : 0;
                ItemAmountRows.AddItemAmountTooltip(price, tooltip, null, ShowNamesOfBuyAmounts, false, ShowOwnedAmount, owned);
            }
        }
    }

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (BuyAmount is not { } entry)
        {
            return;
        }

        // A locked entry that hides its prices shows just a name, or the HiddenName placeholder,
        // and the lock message. With ShowLockedBuyAmounts set, the full tooltip comes first and
        // the message goes below it.
        if (IsLocked && !ShowLockedBuyAmounts)
        {
            tooltip.AddName(ShowLockedItemNames ? entry.Item?.GetLocalizedDisplayName(true) ?? "" : HiddenName);
            tooltip.AddDescription(LockMessage, null, false, 20f);
            return;
        }

        AddFullTooltip(entry, tooltip);
        if (IsLocked)
        {
            tooltip.AddDescription(LockMessage, null, false, 20f);
        }
    }

    private void AddFullTooltip(ItemBuyAmounts entry, InteractableTooltip tooltip)
    {
        // An entry that sells 5 at once adds " - 5x" to the title; one that sells 1 adds nothing.
        string suffix = ShowAmountInTitle && entry.AmountOfItem > 1
            ? " - " + entry.AmountOfItem.ToString(CultureInfo.InvariantCulture) + "x"
            : "";
        // Hands the price rows to SetItemTooltip as a callback, so they can come before the
        // description. The callback ignores its argument and writes to the captured tooltip, the
        // same one the item's rows go to.
        Action<ItemTooltipInterface>? before = ShowBuyAmountsBeforeDescription ? _ => AddBuyAmountTooltips(tooltip) : null;
        entry.Item?.SetItemTooltip(new InteractableItemTooltip(tooltip), false, suffix, before);
        _extensions.Clear();
        GetComponentsInParent(_extensions, true);
        foreach (ItemBuyAmountSlotTooltipExtensionInterface extension in _extensions)
        {
            extension.AddTooltips(this, tooltip);
        }

        // Drops the references so the reused list does not keep extensions alive after the tooltip
        // is built.
        _extensions.Clear();
        // The power row depends on the time row: an entry with no buy time shows neither, whatever
        // its resource use.
        if (entry.BuyTime > 0f && !IsLocked)
        {
            AddTimeRow(TimeText, entry.BuyTime, tooltip);
            if (entry.BuyTimeResourceConsume > 0f)
            {
                AddTimeRow(PowerText, entry.BuyTimeResourceConsume, tooltip);
            }
        }

        if (!ShowBuyAmountsBeforeDescription)
        {
            AddBuyAmountTooltips(tooltip);
        }
    }

    /// <summary>
    /// Translates before formatting, so the lookup sees the text with {0} still in it. If the text
    /// comes back unchanged, a value of 2.5 gives "Time: 2.5s" in any system language.
    /// </summary>
    private void AddTimeRow(string text, float value, InteractableTooltip tooltip)
    {
        string format = LocalizationManager.Of(Runtime).Translate(text, "UI");
        tooltip.AddDescription(string.Format(CultureInfo.InvariantCulture, format, value), TimeColor, false, 20f);
    }

    /// <summary>
    /// Without a purchaser inventory the count comes from GetItemCount(null). With one, an
    /// InventoryItem is counted together with nearby inventories, measured from the purchaser's
    /// position, while other items are counted against that inventory alone. Purchaser is
    /// dereferenced on the grounds that an inventory was found for it.
    /// </summary>
    private int OwnedCount(Item item)
    {
        if (ItemBuyAmounts.PurchaserInventory(Purchaser) is not { } main)
        {
            return item.GetItemCount(null);
        }

        return item is InventoryItem
            ? UsableAsNearbyCraftInventoryComponent.GetItemCountIncludingNearby(item, main, Purchaser!.Transform.Position)
            : item.GetItemCount(main);
    }

    /// <summary>
    /// True when a tracked objective displays the item, or when an objective that buying the entry
    /// advances is active and tracked. The single objective is tested before the list, and the
    /// first match ends the search.
    /// </summary>
    private bool ServesTrackedObjective()
    {
        if (TrackedQuestsSystem.Instance is not { } tracked || BuyAmount is not { } entry)
        {
            return false;
        }

        if (tracked.IsTrackedObjectiveDisplayingAsset(entry.Item)
            || entry.AddToObjectiveOrCompleteOnBought is { } objective && objective.IsActiveAndTracked())
        {
            return true;
        }

        foreach (ObjectiveBase? other in entry.AddToObjectivesOrCompleteOnBought)
        {
            if (other is not null && other.IsActiveAndTracked())
            {
                return true;
            }
        }

        return false;
    }
}
