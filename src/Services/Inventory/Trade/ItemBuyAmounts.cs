using Engine;
using Engine.Rendering;
using Foundation.Events.InspectorEvents;
using GameEvents;
using NetVariables;
using Services.Narrative.Quests;
using TypeDatas;

namespace Services.Inventory.Trade;

/// <summary>
/// One offer of a vendor or crafting station: what the purchaser receives or unlocks, what it costs, whether it is a
/// timed craft, when it is listed or locked, its sort key and its filter category. It holds no run-time state; its
/// two tracking events connect the tracking input with the HUD's tracker of the current runtime.
/// </summary>
public class ItemBuyAmounts : AssetBase, SortIndexInterface, DescriptionInterface, AssetWithIconInterface
{
    public const string LockedMessageCategory = "UI";

    public Item? Item;
    public int SortIndex;
    public int AmountOfItem = 1;
    public float BuyTime;
    public float BuyTimeResourceConsume;
    public bool CreateInstanceOnBuy;
    public bool SellMaxStack;
    public bool UnlockItemOnBuy;
    public bool SaveUnlockInUser;
    public List<ItemAmount> BuyAmounts = new();
    public bool HideIfNotUnlocked;
    public bool HideIfUnlocked;
    public List<InspectorCondition> ShowInBuyWindowConditions = new();
    public List<InspectorCondition> IsUnlockedConditions = new();
    public string? IsLockedMessage;
    public ObjectiveBase? AddToObjectiveOrCompleteOnBought;
    public List<ObjectiveBase?> AddToObjectivesOrCompleteOnBought = new();
    public ItemBuyCategory? Category;

    /// <summary>A request to toggle the tracking of an entry; the HUD's tracker answers it.</summary>
    public static GameEvent<ItemBuyAmounts> Event_TrackItemBuyAmounts => TradeState.Of(Runtime.Current).TrackItemBuyAmounts;

    /// <summary>Whether an entry is tracked; false without an answering tracker.</summary>
    public static GameEventReturn<ItemBuyAmounts, bool> Event_IsBuyAmountTracked => TradeState.Of(Runtime.Current).IsBuyAmountTracked;

    public string? GetDescription => Item?.GetDescription ?? "";

    public Sprite? GetIcon() => Item?.GetIcon();

    public override void CheckLocalization()
    {
        base.CheckLocalization();
        if (!string.IsNullOrEmpty(IsLockedMessage))
        {
            LocalizationTerms.Current.TranslateAndAddTerm(IsLockedMessage, LockedMessageCategory, IsLockedMessage);
        }
    }

    public override string GetLocalizedDescription() => Item?.GetLocalizedDescription() ?? "";

    public override string GetLocalizedDisplayName(bool returnAssetNameIfDisplayNameNotSet) =>
        string.IsNullOrEmpty(DisplayName) && Item is not null
            ? Item.GetLocalizedDisplayName(true)
            : base.GetLocalizedDisplayName(returnAssetNameIfDisplayNameNotSet);

    public int GetSortIndex() => SortIndex;

    public bool IsUnLockedInBuyWindow() => IsUnlockedConditions.CheckAllConditions();

    public bool ShouldShowInBuyWindow() => ShowInBuyWindowConditions.CheckAllConditions();

    /// <summary>A full stack of the item with <see cref="SellMaxStack"/> when it stacks to a limit, else <see cref="AmountOfItem"/>.</summary>
    public int GetAmountBeingSold()
    {
        int max = (Item as InventoryItem)?.GetMaxStackAmountIfStackingEnabled ?? 0;
        return SellMaxStack && max != 0 ? max : AmountOfItem;
    }

    /// <summary>The purchaser's main inventory: on its object, its user, or the player its user controls.</summary>
    public static MainInventoryComponent? PurchaserInventory(NetComponent? purchaser) =>
        purchaser.GetComponentOrGetOnUser<MainInventoryComponent>();

    /// <summary>Whether the bag holds every cost; the first short cost comes back with its full amount.</summary>
    public bool PurchaserCanAffordItem(NetComponent? purchaser, out ItemAmount missing) =>
        CanAfford(purchaser, false, out missing);

    /// <summary>The same, counting nearby crafting inventories too; the first short cost comes back with the shortfall.</summary>
    public bool PurchaserCanAffordItemIncludingNearby(NetComponent? purchaser, out ItemAmount missing) =>
        CanAfford(purchaser, true, out missing);

    /// <summary>Every short cost with its shortfall against the bag alone; the infinite-buying switch is not asked.</summary>
    public List<ItemAmount> GetCantAffordItemsAmounts(NetComponent? purchaser)
    {
        var list = new List<ItemAmount>();
        if (PurchaserInventory(purchaser) is { } main)
        {
            AppendShortfalls(main, purchaser!, false, list);
        }

        return list;
    }

    /// <summary>Every short cost with its shortfall, nearby inventories counted; empty with infinite buying.</summary>
    public List<ItemAmount> GetCantAffordItemsAmountsIncludingNearby(NetComponent? purchaser)
    {
        var list = new List<ItemAmount>();
        if (!InfiniteBuying && PurchaserInventory(purchaser) is { } main)
        {
            AppendShortfalls(main, purchaser!, true, list);
        }

        return list;
    }

    /// <summary>Whether any of the amount sold fits; <paramref name="addable"/> says how much.</summary>
    public bool PurchaserCanHoldItem(NetComponent? purchaser, out int addable)
    {
        if (PurchaserInventory(purchaser) is not { } main || Item is null)
        {
            addable = 0;
            return false;
        }

        Item.CanPickupItem(main, GetAmountBeingSold(), out addable);
        if (addable > 0)
        {
            return true;
        }

        addable = 0;
        return false;
    }

    /// <summary>Whether a loaded entry unlocks <paramref name="item"/> when bought.</summary>
    public static bool ItemRequiresUnlock(Item? item)
    {
        if (item is null)
        {
            return false;
        }

        foreach (ItemBuyAmounts entry in AssetsSystem.Assets<ItemBuyAmounts>())
        {
            if (entry.UnlockItemOnBuy && ReferenceEquals(entry.Item, item))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InfiniteBuying => InventoryItemPickupSystem.Instance is { InfiniteBuying.Value: true };

    private bool CanAfford(NetComponent? purchaser, bool includingNearby, out ItemAmount missing)
    {
        missing = default;
        if (InfiniteBuying)
        {
            return true;
        }

        if (PurchaserInventory(purchaser) is not { } main)
        {
            return false;
        }

        foreach (ItemAmount cost in BuyAmounts)
        {
            if (cost.Item is not Item item || cost.Amount == 0)
            {
                continue;
            }

            int count = Count(item, main, purchaser!, includingNearby);
            if (count < cost.Amount)
            {
                missing = new ItemAmount(item, includingNearby ? cost.Amount - count : cost.Amount);
                return false;
            }
        }

        return true;
    }

    private void AppendShortfalls(MainInventoryComponent main, NetComponent purchaser, bool includingNearby, List<ItemAmount> list)
    {
        foreach (ItemAmount cost in BuyAmounts)
        {
            if (cost.Item is not Item item || cost.Amount == 0)
            {
                continue;
            }

            int count = Count(item, main, purchaser, includingNearby);
            if (count < cost.Amount)
            {
                list.Add(new ItemAmount(item, cost.Amount - count));
            }
        }
    }

    private static int Count(Item item, MainInventoryComponent main, NetComponent purchaser, bool includingNearby) =>
        includingNearby
            ? UsableAsNearbyCraftInventoryComponent.GetItemCountIncludingNearby(item, main, purchaser.Transform.Position)
            : item.GetItemCount(main);
}
