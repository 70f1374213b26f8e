/*
 * Opens a shop window for a local player and relays what happens in it to the station's own
 * events. OnInteract leads to OpenFor, which closes the earlier window, refreshes Items, filters a
 * copy for this player, fills and attaches the new window, and only then connects its input and
 * locks slots. The input reports back through events: a purchase raises Event_OnItemBought, a
 * spawn entry goes to Event_SpawnItem, and a timed one passes through OnTimedBuySelected to
 * Event_StartTimedBuy. lastLocalPlayerWindow ties these steps together, as it is what gets closed
 * and where the buyer of a timed entry is found.
 */
using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory.Ui.Windows;

namespace Services.Inventory.Trade;

/// <summary>
/// A vendor or bench: a local player's use opens a buy window listing this station's entries. The use runs on every
/// peer; the window opens only where the user is a local player, and buying runs on that player's device. A timed
/// entry goes to the crafting part on the same object, a spawn entry to whoever listens for spawn requests.
/// </summary>
public class OpenBuyWindowComponent : NetComponent, CanInteractInterface, InteractActionNameInterface, AllowSecondaryInteractInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, CheckLocalizationInterface, TimedBuyEventInterface, SpawnItemEventInterface
{
    public const string UiCategory = "UI";
    public const string LockedText = "Locked";

    private Action? _closed;
    private Action<ItemBuyAmounts>? _timedSelected;
    private Action<ItemBuyAmounts>? _spawnSelected;
    private Action? _bought;
    private Func<ItemBuyAmounts, bool>? _canStartTimed;

    public List<InspectorCondition> InteractConditions = new();
    public BuyItemsWindow? BuyWindowPrefab;
    public BuyItemsWindow? MobileBuyWindowPrefab;
    public string InteractText = "Buy Items";
    public string? SetItemsWithTag;
    public bool OrderBySortIndex;
    public bool SortByCost;
    /// <summary>
    /// The TimedBuyComponent on the same object refuses another client's craft request when its
    /// entry is not in this list, so leaving an entry out here also stops that craft.
    /// </summary>
    public List<ItemBuyAmounts> Items = new();
    public bool LockAllNotUnlocked;
    public bool SecondaryInteract;
    public bool DontIncludeOwnedItems;
    public bool ShowCharacterOrAssetNameInTooltip = true;
    public bool CheckTeam = true;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    [InjectOptional]
    public TimedBuyComponent? timedBuy { get; set; }

    public BuyItemsWindow? lastLocalPlayerWindow { get; private set; }

    public GameEvent<ItemBuyAmounts> Event_SpawnItem { get; } = new();

    public GameEvent<ItemBuyAmounts, UserComponent?> Event_StartTimedBuy { get; } = new();

    public GameEventComponent<NetComponent> Event_OnUsed = new();

    public GameEvent Event_OnClosed { get; } = new();

    public GameEvent Event_OnItemBought { get; } = new();

    public GameEvent<BuyItemsWindow> Event_WindowOpened { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    bool ShowCharacterOrAssetNameInInteractableTooltipInterface.ShowCharacterOrAssetNameInTooltip => ShowCharacterOrAssetNameInTooltip;

    public bool AllowSecondaryInteract => SecondaryInteract;

    /// <summary>The amount of the entry's first cost; 0 for no entry or no costs.</summary>
    public static int GetCost(ItemBuyAmounts? entry) => entry is { BuyAmounts.Count: > 0 } ? entry.BuyAmounts[0].Amount : 0;

    public bool CanInteract(NetComponent from)
    {
        if (!InteractConditions.CheckAllConditions())
        {
            return false;
        }

        // With the check on, a station without a team part or without a team value serves anyone;
        // only a station that has a team asks whether the user is friendly to it.
        return !CheckTeam || team is not { Team.Value: { } own } || own.IsTeamMateOrFriendly(from?.Transform);
    }

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Of(Runtime).Translate(InteractText, UiCategory);

    public void CheckLocalization() => LocalizationTerms.Current.TranslateAndAddTerm(InteractText, UiCategory, InteractText);

    public void OnInteract(NetComponent from) => OpenBuyWindowForPlayer(from);

    /// <summary>Opens the buy window for <paramref name="from"/> when it is a local player; every peer raises the use.</summary>
    public void OpenBuyWindowForPlayer(NetComponent from)
    {
        if (from is not null && !from.IsDestroyed && from.GetComponent<LocalPlayerMappedInputComponent>() is { } local)
        {
            OpenFor(from, local);
        }

        // Raised for a remote, null or destroyed user too, and also when no window could be made,
        // so a listener must not take it as proof that a shop is open.
        Event_OnUsed.Invoke(from!);
    }

    /// <summary>Rebuilds the entries from the tag when one is set, and orders them by cost or sort index as asked.</summary>
    public void RefreshItemsList()
    {
        if (!string.IsNullOrEmpty(SetItemsWithTag))
        {
            List<ItemBuyAmounts> tagged = AssetsSystem.Assets<ItemBuyAmounts>().Where(a => a.HasTag(SetItemsWithTag)).ToList();
            // Cost wins over sort index when both are asked for. With neither, a tagged list goes
            // by display name, whereas a list without a tag keeps the order it has.
            Items = SortByCost ? tagged.OrderBy(GetCost).ToList()
                : OrderBySortIndex ? tagged.OrderBy(a => a.SortIndex).ToList()
                : tagged.OrderBy(a => a.GetLocalizedDisplayName(true), StringComparer.CurrentCulture).ToList();
            return;
        }

        if (SortByCost)
        {
            // Only the first cost's amount counts, whatever its item: an entry costing 5 of one
            // item and 100 of another sorts as 5, after one with no costs, which sorts as 0. Equal
            // costs keep their present order.
            Items = Items.OrderBy(GetCost).ToList();
        }
        else if (OrderBySortIndex)
        {
            // Empty entries may still be in the list here and sort as 0; ListedFor drops them
            // later.
            Items = Items.OrderBy(a => a?.SortIndex ?? 0).ToList();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        BuyWindowPrefab = MobileBuyWindowPrefab ?? BuyWindowPrefab;
    }

    protected override void OnDestroy()
    {
        TradeWindows.CloseIfOpen(lastLocalPlayerWindow);
        base.OnDestroy();
    }

    private void OpenFor(NetComponent from, LocalPlayerMappedInputComponent local)
    {
        TradeWindows.CloseIfOpen(lastLocalPlayerWindow);

        RefreshItemsList();
        // The default applies only when neither prefab was set, and counts as missing when it is
        // not a BuyItemsWindow.
        BuyItemsWindow? template = BuyWindowPrefab ?? InventoryWindowsSettings.Instance?.DefaultBuyWindowPrefab as BuyItemsWindow;
        if (TradeWindows.Instantiate(this, template, "buy", nameof(BuyWindowPrefab)) is not { } window)
        {
            return;
        }

        List<ItemBuyAmounts> list = ListedFor(from);
        UserComponent? user = from.GetComponentOrGetOnUser<UserComponent>();
        // Recorded before the input is connected, because OnTimedBuySelected reads the buyer from
        // it.
        lastLocalPlayerWindow = window;
        window.SetBuyAmounts(list, user);
        window.AttachPlayer(local);
        window.Event_TryCloseWindow.AddTarget(_closed ??= () => Event_OnClosed.Invoke());
        if (window.GetComponentInChildren<GameWindowBuyInventoryItemInput>(true) is { } input)
        {
            input.Event_TimedBuyItemSelected.AddTarget(_timedSelected ??= OnTimedBuySelected);
            input.Event_SpawnBuyItemSelected.AddTarget(_spawnSelected ??= Event_SpawnItem.Invoke);
            input.Event_ItemBought.AddTarget(_bought ??= () => Event_OnItemBought.Invoke());
            input.Event_CanStartTimedBuy.AddTarget(_canStartTimed ??= CanStartTimedBuy);
        }

        if (LockAllNotUnlocked && UnlockItemsSystem.Instance is { } unlocks)
        {
            string locked = LocalizationManager.Of(Runtime).Translate(LockedText, UiCategory);
            foreach (var slot in window.ItemSlots)
            {
                if (!unlocks.ItemIsUnlocked(slot.BuyAmount?.Item, user))
                {
                    slot.SetSlotLocked(locked);
                }
            }
        }

        // Raised last, so listeners receive a window that is already filled, attached and locked
        // where needed.
        Event_WindowOpened.Invoke(window);
    }

    private List<ItemBuyAmounts> ListedFor(NetComponent from)
    {
        // A copy is filtered, so what one player owns does not remove entries from Items for the
        // next player.
        var list = new List<ItemBuyAmounts>(Items.Count);
        foreach (ItemBuyAmounts entry in Items)
        {
            if (entry is not null)
            {
                list.Add(entry);
            }
        }

        if (from.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } main)
        {
            return list;
        }

        if (DontIncludeOwnedItems)
        {
            // With AmountOfItem 5, a player holding 4 still sees the entry and one holding 5 does
            // not; an AmountOfItem of 0 hides it even from a player with none.
            list.RemoveAll(e => e.Item is InventoryItem item && main.GetItemCount(item, true) >= e.AmountOfItem);
        }

        // Walking backwards keeps the indexes still to be visited valid after a removal.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Item is ShouldShowInBuyWindowInterface shown && !shown.ShouldShowInBuyWindow(main))
            {
                list.RemoveAt(i);
            }
        }

        return list;
    }

    // A timed entry is paid for only when a crafting part here can start it at once.
    private bool CanStartTimedBuy(ItemBuyAmounts entry) => timedBuy is { IsDestroyed: false } station && station.CanStartCraft;

    private void OnTimedBuySelected(ItemBuyAmounts entry)
    {
        if (timedBuy is null)
        {
            InventoryLog.Of(this).Error("Craft: " + entry.GetNameCached() + " has BuyTime > 0 but Crafter: " + GameObject.Name
                + " does not have a TimedBuyComponent", this);
            return;
        }

        // The buyer is whoever controls the open window; if that window is gone the event still
        // goes out, with no user.
        UserComponent? user = lastLocalPlayerWindow is { IsDestroyed: false, ControllingPlayer: { } player }
            ? player.GetComponentOrGetOnUser<UserComponent>()
            : null;
        Event_StartTimedBuy.Invoke(entry, user);
    }
}
