using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Trade;

namespace Gameplay.Front;

/// <summary>
/// One item on a vendor's counter, bought by holding the interaction. The interaction is decided by the authority
/// over the counter and then runs on every peer, so each applies the same inventory changes locally; only the
/// purchase sound is left to the buyer's own peer. Main thread only.
/// </summary>
public class PurchasableVendorItemComponent : NetComponentSaved, CanInteractInterface, SetTimeToInteractInterface,
    CreateInteractableTooltipInterface, InteractActionNameInterface, InteractSetLookPositionInterface, InteractSetHighlightInterface,
    DecidedByAuthorityInterface, CheckLocalizationInterface
{
    public const string InvFullText = "Inventory is full";
    public const string NotEnoughText = "Not Enough";
    public const string BuyText = "Buy";
    public const string BuyAmountText = "Buy {0} {1}";
    public const string OwnedCountText = "Owned: {0}";
    public const string PriceText = "Price";

    /// <summary>The red of rows the user cannot meet.</summary>
    public static readonly Color RefusedColor = new(255, 0, 0, 255);

    public ItemBuyAmounts? ItemBeingSold;
    public ItemModelComponent? ItemModel;
    public float InteractTime;
    public Transform? InteractLookPosition;
    public SoundEvent? PurchaseSound;
    public bool ShowSparks;
    public bool ShowGold = true;

    /// <summary>Scaled game time before which no further refusal is posted; shared by both refusals.</summary>
    public float nextMessageTime;

    public GameEvent Event_OnPurchase { get; } = new();

    private Action<InteractableTooltip>? _tooltipCleared;
    private Func<bool>? _showCurrency;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public Vector3 InteractlookPosition => (InteractLookPosition ?? Transform).Position;

    public Transform? InteractSetHighlight => ItemModel is { IsDestroyed: false } model ? model.Transform : Transform;

    public bool UseHighlightPositionForInteractDistance => false;

    public static string Localized_InvFull => FrontTexts.Translate(InvFullText);

    public static string Localized_NotEnough => FrontTexts.Translate(NotEnoughText);

    public void CheckLocalization()
    {
        _ = Localized_InvFull;
        _ = Localized_NotEnough;
        _ = FrontTexts.Translate(BuyText);
        _ = FrontTexts.Translate(BuyAmountText);
        _ = FrontTexts.Translate(OwnedCountText);
        _ = FrontTexts.Translate(PriceText);
    }

    public bool CanInteract(NetComponent from) => ItemBeingSold is not null;

    public float SetInteractTime(NetComponent from) =>
        ItemBeingSold is { Item: not null } entry && entry.PurchaserCanAffordItem(Buyer(from), out _)
        && entry.PurchaserCanHoldItem(Buyer(from), out _)
            ? InteractTime
            : 0f;

    public string GetActionNameLocalized(NetComponent from) => FrontTexts.Translate(BuyText);

    public void OnInteract(NetComponent from)
    {
        if (ItemBeingSold is not { Item: { } item } entry || Buyer(from) is not { } buyer
            || ItemBuyAmounts.PurchaserInventory(buyer) is not { } inventory)
        {
            return;
        }

        if (!item.CanPickupItem(inventory, 1, out int roomForOne) || roomForOne <= 0)
        {
            Refuse(from, Localized_InvFull);
            return;
        }

        for (int i = 0; i < entry.BuyAmounts.Count; i++)
        {
            ItemAmount cost = entry.BuyAmounts[i];
            if (cost.Item is Item costItem && cost.Amount > 0 && costItem.GetItemCount(inventory) < cost.Amount)
            {
                Refuse(from, Localized_NotEnough + " " + costItem.GetLocalizedDisplayName(true));
                return;
            }
        }

        // What does not fit is lost and the full price is still taken, as a partial delivery is the buyer's choice.
        item.CanPickupItem(inventory, entry.GetAmountBeingSold(), out int addable);
        if (addable > 0)
        {
            item.PickupItemAmount(inventory, addable, false);
        }

        for (int i = 0; i < entry.BuyAmounts.Count; i++)
        {
            ItemAmount cost = entry.BuyAmounts[i];
            if (cost.Item is Item costItem && cost.Amount > 0)
            {
                costItem.RemoveItemAmount(inventory, cost.Amount, false, false);
            }
        }

        Event_OnPurchase.Invoke();
        if (PurchaseSound is not null && buyer.HasNetAuthority)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(PurchaseSound, GameObject);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        _tooltipCleared ??= OnTooltipCleared;
        tooltip.Event_TooltipCleared.RemoveTarget(_tooltipCleared);
        tooltip.Event_TooltipCleared.AddTarget(_tooltipCleared);
        ShowCounters(true);
        AddTooltipRows(tooltip, TooltipBuyer(tooltip));
    }

    /// <summary>The counters' show answer while this counter's tooltip is open.</summary>
    public bool ShowCurrency() => true;

    /// <summary>Lets the counters hide again once the tooltip closes.</summary>
    public void OnTooltipCleared(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        ShowCounters(false);
        if (_tooltipCleared is not null)
        {
            tooltip.Event_TooltipCleared.RemoveTarget(_tooltipCleared);
        }
    }

    // The same delegate every time, so each counter holds it at most once.
    private void ShowCounters(bool show)
    {
        _showCurrency ??= ShowCurrency;
        if (ShowSparks)
        {
            ShowCounter(SparkCounterUI.Instance?.Counter, show);
        }

        if (ShowGold)
        {
            ShowCounter(GoldCounterUI.Instance?.Counter, show);
        }
    }

    private void ShowCounter(SharedItemCounterUI? counter, bool show)
    {
        if (counter is not { IsDestroyed: false } || _showCurrency is null)
        {
            return;
        }

        counter.Event_ShowItem.RemoveTarget(_showCurrency);
        if (show)
        {
            counter.Event_ShowItem.AddTarget(_showCurrency);
        }

        counter.Event_ShowItem.RefreshValue();
    }

    /// <summary>The counter's tooltip for <paramref name="buyer"/>: the action, the name, description, owned and price rows.</summary>
    public void AddTooltipRows(InteractableTooltip tooltip, NetComponent? buyer)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetInteractActionText(FrontTexts.Translate(BuyText));
        if (ItemBeingSold is not { Item: { } item } entry)
        {
            return;
        }

        int amount = entry.GetAmountBeingSold();
        tooltip.AddName(string.Format(FrontTexts.Translate(BuyAmountText), item.GetLocalizedDisplayName(true),
            amount > 1 ? " x" + amount : ""));
        tooltip.AddDescription(item.GetLocalizedDescription(), null, false, 20f);
        MainInventoryComponent? inventory = ItemBuyAmounts.PurchaserInventory(buyer);
        if (OwnedRow(entry, item, inventory, buyer) is { } owned)
        {
            tooltip.AddDescription(owned.Text, owned.Red ? RefusedColor : null, false, 20f);
        }

        tooltip.AddDescription(FrontTexts.Translate(PriceText), null, false, 20f);
        bool affordable = entry.PurchaserCanAffordItem(buyer, out _);
        for (int i = 0; i < entry.BuyAmounts.Count; i++)
        {
            InventoryUISettings.AddItemAmountTooltip(entry.BuyAmounts[i], tooltip, affordable ? null : RefusedColor, true, false, false);
        }
    }

    /// <summary>The owned row of a tooltip: the count held, the one-stack limit after it, and whether it is red.</summary>
    public static (string Text, bool Red)? OwnedRow(ItemBuyAmounts entry, Item item, InventoryComponentBase? inventory, NetComponent? buyer)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(item);
        string owned = FrontTexts.Translate(OwnedCountText);
        if (item is InventoryItem inventoryItem)
        {
            string text = string.Format(owned, item.GetItemCount(inventory));
            if (inventoryItem.LimitToOneStack)
            {
                text += string.Format(" / {0}", inventoryItem.MaxStackAmount);
            }

            return (text, !entry.PurchaserCanHoldItem(buyer, out _));
        }

        if (item is ItemBundle { BundledItem.Item: Item inner })
        {
            string text = string.Format(owned, item.GetItemCount(inventory));
            bool red = false;
            if (inner is InventoryItem { LimitToOneStack: true } limited)
            {
                text += string.Format(" / {0}", limited.MaxStackAmount);
                red = inner.GetItemCount(inventory) >= limited.MaxStackAmount;
            }

            return (text, red);
        }

        return null;
    }

    /// <summary>The buyer of an interaction: the character on the interactor's object, else the interactor.</summary>
    private static NetComponent? Buyer(NetComponent? from) =>
        from is null ? null : (NetComponent?)from.GetComponent<Services.Characters.CharacterComponentBase>() ?? from;

    /// <summary>The player of the tooltip's local user, else the user itself.</summary>
    internal static NetComponent? TooltipBuyer(InteractableTooltip tooltip)
    {
        UserComponent? user = tooltip.LocalUser?.LocalUserInput?.UsedByLocalUser?.User;
        return (NetComponent?)user?.ControllingPlayer ?? user;
    }

    private void Refuse(NetComponent from, string message)
    {
        if (!FrontTexts.IsLocalPlayer(from))
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        if (now < nextMessageTime)
        {
            return;
        }

        nextMessageTime = now + 1f;
        FrontTexts.Message(message);
    }
}
