using Engine;
using NetVariables;
using Services.Effects.Audio;

namespace Services.Inventory;

/// <summary>
/// An item that occupies inventory slots, stacking up to <see cref="MaxStackAmount"/>. Its protocol goes to the
/// slot inventory unless a module overrides the destination. Main thread only.
/// </summary>
public class InventoryItem : Item, InventoryItemAssetInterface
{
    /// <summary>What a character holds when the item is selected.</summary>
    public GameObject? HeldPrefab;

    /// <summary>Played when the hotbar selects the item.</summary>
    public SoundEvent? SelectedSound;

    /// <summary>Held in the other hand with this item.</summary>
    public InventoryItem? OffHandItem;

    public bool UseShieldWhenHeld;

    /// <summary>How many fit in one slot; 0 means no limit. Default 1.</summary>
    public int MaxStackAmount = 1;

    /// <summary>An inventory keeps at most one stack of it.</summary>
    public bool LimitToOneStack;

    /// <summary>A slot keeps the item when its amount reaches 0.</summary>
    public bool DontClearOnZeroAmount;

    public bool AlwaysDropFullStack;

    /// <summary>What one sale unit pays.</summary>
    public ItemAmount SellValue;

    /// <summary>How many items make one sale unit. Default 1.</summary>
    public int PerSoldAmount = 1;

    public bool DontAutoSelectInHotbar;

    public bool IgnoreItemChangeInputLock;

    /// <summary>Appended to amount texts.</summary>
    public string ItemAmountSuffix = "";

    /// <summary>The max stack after the inventory settings' switches; 0 means no limit.</summary>
    public int GetMaxStackAmountIfStackingEnabled
    {
        get
        {
            if (InventorySystem.Instance is { } system
                && (system.DisableMaxStackAmounts || (system.DisableMaxStackAmountsOver1 && MaxStackAmount != 1)))
            {
                return 0;
            }

            return MaxStackAmount;
        }
    }

    /// <summary>The effective max stack, 2147483647 when there is no limit.</summary>
    public int GetMaxStackAmountOrMaxIntValue => GetMaxStackAmountIfStackingEnabled is var max && max < 1 ? int.MaxValue : max;

    public override GameObject? PrefabForIcon() => HeldPrefab ?? base.PrefabForIcon();

    public OverrideInventoryItemDestinationInterface? GetDestinationOverride() =>
        GetModule<OverrideInventoryItemDestinationInterface>();

    public bool CanSplitItemStack() => ItemModules is null || GetModule<PreventInventoryItemSplitInterface>() is null;

    public override bool CanPickupItem(InventoryComponentBase? inventory, int amount, out int addable)
    {
        if (GetDestinationOverride() is { } destination)
        {
            bool result = destination.CanPickupItem(this, inventory, amount, out addable, out bool continueNormal);
            if (!continueNormal)
            {
                return result;
            }
        }

        addable = 0;
        return inventory is not null && inventory.CanAddItemToInventory(this, amount, out addable, true, false);
    }

    public override void PickupItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline)
    {
        if (GetDestinationOverride() is { } destination)
        {
            destination.PickupItemAmount(this, inventory, amount, sendOnline, out bool continueNormal);
            if (!continueNormal)
            {
                return;
            }
        }

        inventory?.AddPickedUpItemToInventory(new InventoryItemAmount(this, amount), sendOnline, false, true, true);
    }

    public override void RemoveItemAmount(InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent)
    {
        if (GetDestinationOverride() is { } destination)
        {
            destination.RemoveItemAmount(this, inventory, amount, sendOnline, sendNotifyEvent, out bool continueNormal);
            if (!continueNormal)
            {
                return;
            }
        }

        inventory?.RemoveAmountFromInventory(this, sendOnline, amount, true, true, sendNotifyEvent);
    }

    public override int GetItemCount(InventoryComponentBase? inventory)
    {
        if (GetDestinationOverride() is { } destination)
        {
            int count = destination.GetItemCount(this, inventory, out bool continueNormal);
            if (!continueNormal)
            {
                return count;
            }
        }

        return inventory?.GetItemCount(this, true) ?? 0;
    }

    /// <summary>Nothing for a single max-1 item; else the compact text with the suffix.</summary>
    public override string GetItemAmountText(int amount)
    {
        if (amount == 1 && MaxStackAmount == 1)
        {
            return "";
        }

        string text = base.GetItemAmountText(amount);
        return string.IsNullOrEmpty(ItemAmountSuffix) ? text : text + ItemAmountSuffix;
    }

    /// <summary>
    /// (n / <see cref="PerSoldAmount"/>) × the sale value, saturating at 2147483647 instead of wrapping; empty
    /// without a sale value.
    /// </summary>
    public ItemAmount GetSellTotalValue(int amountOfItemBeingSold)
    {
        if (SellValue.Item is null || SellValue.Amount <= 0)
        {
            return default;
        }

        long units = PerSoldAmount == 0 ? 0 : amountOfItemBeingSold / PerSoldAmount;
        return new ItemAmount(SellValue.Item, Saturating.ToInt(units * SellValue.Amount));
    }

    /// <summary>How many can be sold before the payment no longer fits the seller's inventory.</summary>
    public int GetMaxSellableAmount(InventoryComponentBase? inventory)
    {
        if (SellValue.Item is not Item payment || SellValue.Amount == 0
            || !payment.CanPickupItem(inventory, int.MaxValue, out int addable))
        {
            return 0;
        }

        float units = addable / (float)SellValue.Amount;
        int limit = PerSoldAmount == 0 ? 0 : int.MaxValue / PerSoldAmount;
        return units >= limit ? int.MaxValue : Saturating.ToInt((long)PerSoldAmount * (long)Math.Ceiling(units));
    }

    public override void AddItemTooltips(ItemTooltipInterface tooltip, bool optional)
    {
        AddPrefabTooltips(HeldPrefab, tooltip, optional);
        AddPrefabTooltips(PickupPrefab, tooltip, optional);
    }

    private static void AddPrefabTooltips(GameObject? prefab, ItemTooltipInterface tooltip, bool optional)
    {
        if (prefab is null)
        {
            return;
        }

        InventoryItemComponentTooltipInterface[] parts = prefab.GetComponentsInChildren<InventoryItemComponentTooltipInterface>(true);
        Array.Sort(parts, static (a, b) => a.TooltipIndex.CompareTo(b.TooltipIndex));
        foreach (InventoryItemComponentTooltipInterface part in parts)
        {
            part.AddPrefabComponentTooltips(tooltip, optional);
        }
    }
}
