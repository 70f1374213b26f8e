using System.Globalization;
using Engine;
using Engine.Rendering;
using NetVariables;
using TypeDatas;

namespace Services.Inventory;

/// <summary>
/// An item asset: what is held, stored, counted, unlocked or paid with. Every amount of it goes through the same
/// protocol (can pick up, pick up, remove, count, show), so callers never need to know whether it ends in slots,
/// shared or per-user totals, or unlocks. Sent and saved by its name. Main thread only.
/// </summary>
public abstract class Item : AssetBase, ItemAssetInterface, DescriptionInterface, AssetWithIconInterface
{
    public const string ItemsCategory = "Items";

    /// <summary>May contain inline text commands.</summary>
    public string Description = "";

    public Sprite? Icon;

    /// <summary>Optional background of the item's inventory slot.</summary>
    public Sprite? InventorySlotBackground;

    /// <summary>World pickups of the item are collected without interaction.</summary>
    public bool AutomaticPickup;

    /// <summary>Behaviour modules; never null, possibly empty.</summary>
    public List<ItemModuleBase> ItemModules = new();

    public GameObject? PickupPrefab;

    /// <summary>Optional pickup used for amounts over 1.</summary>
    public GameObject? PickupPrefabOverSingle;

    public GameObject? ModelOnlyPrefab;

    private bool alwaysShowDescriptionInTooltips = false;

    private bool useIconGeneratorStraight = false;

    public override string LocalizationCategory => ItemsCategory;

    public virtual string? GetDescription => Description;

    public virtual bool ShowPickupNotification => true;

    public virtual bool CanGetFromNearbyInventoriesForCrafting => true;

    public virtual bool AlwaysShowDescriptionInTooltips => alwaysShowDescriptionInTooltips;

    public virtual bool UseIconGeneratorStraight => useIconGeneratorStraight;

    public virtual Sprite? GetIcon() => Icon;

    public virtual GameObject? PrefabForIcon() => PickupPrefab ?? ModelOnlyPrefab;

    /// <summary>Whether the amount can be taken, with how much of it can.</summary>
    public virtual bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        addable = 1;
        return true;
    }

    public virtual void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
    }

    public virtual void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
    }

    public virtual int GetItemCount(InventoryComponentBase? inventory) => 0;

    /// <summary>Compact text: 999, 1.2k, 10k, 1.2M; invariant culture.</summary>
    public virtual string GetItemAmountText(int amount) => CompactAmountText(amount);

    public virtual void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
    }

    /// <summary>The icon and name row, a separator, the caller's rows, the description, then the item's own rows.</summary>
    public void SetItemTooltip(ItemTooltipInterface tooltip, bool optional, string? nameSuffix = null,
        Action<ItemTooltipInterface>? beforeDescription = null)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.BeginFlowRow();
        tooltip.AddIcon(Icon);
        tooltip.AddNameRow(GetLocalizedDisplayName(true) + nameSuffix);
        tooltip.EndRow();
        tooltip.RequestSeparator();
        beforeDescription?.Invoke(tooltip);
        tooltip.AddDescriptionRow(GetLocalizedDescription(), 20);
        AddItemTooltips(tooltip, optional);
    }

    public T? GetModule<T>() where T : class
    {
        foreach (ItemModuleBase module in ItemModules)
        {
            if (module is T found)
            {
                return found;
            }
        }

        return null;
    }

    public bool TryGetModule<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? module) where T : class
    {
        module = GetModule<T>();
        return module is not null;
    }

    public static string CompactAmountText(int amount)
    {
        CultureInfo culture = CultureInfo.InvariantCulture;
        if (amount >= 1000000)
        {
            return string.Format(culture, "{0:0.#}M", Math.Floor(amount / 1000000d * 10d) / 10d);
        }

        if (amount >= 10000)
        {
            return string.Format(culture, "{0}k", amount / 1000);
        }

        if (amount >= 1000)
        {
            return string.Format(culture, "{0:0.#}k", Math.Floor(amount / 1000d * 10d) / 10d);
        }

        return amount.ToString(culture);
    }
}
