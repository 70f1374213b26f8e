using System.Globalization;
using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A networked, saved list of slots, each an <see cref="InventoryItemAmount"/>, with every rule for filling and
/// emptying it: stacking, per-slot settings, a size equipment can change, optional growth and a per-item count
/// cache. Adds and removes run on the calling peer and raise their notices there only; with sendOnline each slot
/// write is sent, so the other peers see the same slot values. Main thread only.
/// </summary>
public abstract partial class InventoryComponentBase : NetComponentSaved
{
    /// <summary>The most slots a size received from a peer or read from a save may ask for; a larger or negative size is refused.</summary>
    public const int MaxReceivedSize = 1024;

    private int baseSize;

    /// <summary>The slots; none until initialisation gives an empty list.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_Inventory))]
    public InventoryItemAmountListVariable Amounts { get; } = new();

    /// <summary>The inventory grows a slot when full and drops emptied slots; <see cref="Size"/> is then the minimum.</summary>
    public bool DynamicInventorySize;

    /// <summary>Number of slots. Default 25.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_Inventory))]
    [SavedRange(0, MaxReceivedSize)]
    public IntVariable Size { get; } = new(25);

    /// <summary>
    /// The slot count a new inventory starts with, set by content; 0 keeps <see cref="Size"/>'s own. A size read
    /// from a save or received from a peer replaces it.
    /// </summary>
    public int StartingSize;

    /// <summary>
    /// What a new inventory holds, one stack a slot from the first, set by content. Slots read from a save or
    /// received from a peer replace them.
    /// </summary>
    public List<InventoryItemAmount>? StartingItems;

    /// <summary>Equipment that changes the size; each target gets the running size and returns the new one.</summary>
    public GameEventReturnPassValueToAll<int> GetModifiedInventorySize { get; } = new();

    /// <summary>Only inventories with it set are dropped on death. Default true.</summary>
    public bool IncludeForDropOnDeath = true;

    /// <summary>Total amount per item over all slots; rebuilt on every change of the slots or the size.</summary>
    public Dictionary<InventoryItem, int> ItemCountCache { get; } = new();

    /// <summary>An amount was added to a slot by this peer, or a pickup notice arrived.</summary>
    public GameEvent<ItemAmount> Event_ItemAmountPickedUpNotify { get; } = new();

    /// <summary>An amount was removed, or a removal notice arrived.</summary>
    public GameEvent<ItemAmount> Event_ItemAmountRemoveNotify { get; } = new();

    public GameEvent<Item> Event_ItemCollected { get; } = new();

    /// <summary>An add did not place the whole amount; carries what was left over.</summary>
    public GameEvent<ItemAmount> Event_InventoryFull { get; } = new();

    /// <summary>The settings of the slot with the same index; local, neither saved nor sent.</summary>
    [NonSerialized]
    public List<InventorySlotSettings> slotSettings = new();

    /// <summary>The settings of every slot beyond <see cref="slotSettings"/>, and of grown slots.</summary>
    [NonSerialized]
    public InventorySlotSettings DefaultSlotSetting;

    /// <summary>Pickup notice for amounts that do not enter slots. The default permission rule applies.</summary>
    public OnlineMethod<ItemAmount> NotifyPickup { get; } = new();

    /// <summary>Removal notice for amounts that do not leave slots. The default permission rule applies.</summary>
    public OnlineMethod<ItemAmount> NotifyRemove { get; } = new();

    /// <summary>The slot count.</summary>
    public int SlotCount => Amounts.Count;

    private protected InventoryState State => InventoryState.Of(Runtime);

    protected override void InitializeComponent()
    {
        Size.ReceivedCheck = AcceptsReceivedSize;
        Amounts.ReceivedCheck = AcceptsReceivedSlots;
        ApplyStartingSlots();
        baseSize = Size.Value;
        base.InitializeComponent();
        OnChange_Inventory();
        EnsureInventorySize();
    }

    /// <summary>Keeps the slot count at the size and rebuilds the count cache; runs on every peer on every change.</summary>
    protected virtual void OnChange_Inventory()
    {
        EnsureInventorySize();
        ItemCountCache.Clear();
        if (Amounts.Value is not { } slots)
        {
            return;
        }

        foreach (InventoryItemAmount slot in slots)
        {
            if (slot.Item is InventoryItem item)
            {
                ItemCountCache[item] = ItemCountCache.TryGetValue(item, out int count) ? count + slot.Amount : slot.Amount;
            }
        }
    }

    // Slots already there came from a save or a peer and are kept; every peer fills a new inventory alike, so
    // nothing is sent.
    private void ApplyStartingSlots()
    {
        if (Amounts.Value is not null)
        {
            return;
        }

        if (StartingSize is < 0 or > MaxReceivedSize)
        {
            InventoryLog.Of(this).Error("Refused starting size " + StartingSize.ToString(CultureInfo.InvariantCulture) + " for " + this
                + ": a size is 0 to " + MaxReceivedSize.ToString(CultureInfo.InvariantCulture), this);
        }
        else if (StartingSize > 0)
        {
            Size.SetValueLocal(StartingSize);
        }

        if (StartingItems is not { Count: > 0 } stacks)
        {
            return;
        }

        var slots = new List<InventoryItemAmount>(Math.Max(Size.Value, 0));
        for (int i = 0; i < stacks.Count; i++)
        {
            InventoryItemAmount stack = stacks[i];
            string problem = stack.GetItem() is not { } item ? "names no loaded item"
                : stack.Amount < 1 ? "has amount " + stack.Amount.ToString(CultureInfo.InvariantCulture) + ", not 1 or more"
                : stack.Amount > item.GetMaxStackAmountOrMaxIntValue ? "has more than a stack of " + item.GetNameCached()
                : i >= Size.Value ? "has no slot: the size is " + Size.Value.ToString(CultureInfo.InvariantCulture)
                : "";
            if (problem.Length > 0)
            {
                InventoryLog.Of(this).Error("Starting stack " + i.ToString(CultureInfo.InvariantCulture) + " of " + this + " " + problem
                    + "; left out", this);
                stack = default;
            }

            if (i < Size.Value)
            {
                slots.Add(stack);
            }
        }

        Amounts.SetValueLocal(slots);
    }

    // Every peer makes as many slots as the size says, so a size from a peer is bounded before it is applied.
    private bool AcceptsReceivedSize(NetClient sender, in NetValueReceivedChange change)
    {
        if (change.Value is int and >= 0 and <= MaxReceivedSize)
        {
            return true;
        }

        InventoryLog.Of(this).Error("NetVar: Refused inventory size " + change.Value + " for " + this + " from "
            + sender.GetClientNameOrNetworkingSetName + ": a size is 0 to " + MaxReceivedSize, this);
        return false;
    }

    /// <summary>Pads or trims the slot list to <see cref="Size"/> directly, without a change notice or a send.</summary>
    public void EnsureInventorySize()
    {
        List<InventoryItemAmount> slots = Amounts.Value ??= new List<InventoryItemAmount>();
        int size = Size.Value;
        while (slots.Count < size)
        {
            slots.Add(default);
        }

        if (!DynamicInventorySize && slots.Count > size)
        {
            slots.RemoveRange(size, slots.Count - size);
        }
    }

    /// <summary>Sets <see cref="Size"/> on this peer only from the size modifiers run over the base size.</summary>
    public void UpdateModifiedInventorySize() => Size.SetValueLocal(GetModifiedInventorySize.Invoke(baseSize));

    public InventorySlotSettings GetSlotSetting(int index) =>
        index >= 0 && index < slotSettings.Count ? slotSettings[index] : DefaultSlotSetting;

    public void SetDefaultSlotSetting(InventorySlotSettings setting, bool overideCurrentSlotSettings)
    {
        DefaultSlotSetting = setting;
        if (overideCurrentSlotSettings)
        {
            for (int i = 0; i < slotSettings.Count; i++)
            {
                slotSettings[i] = setting;
            }
        }
    }

    public void SetSlotSettings(int index, InventorySlotSettings settings)
    {
        GrowSlotSettings(index);
        slotSettings[index] = settings;
    }

    public void SetSlotSettingItemTypes(int index, List<Type>? itemTypes, string? localizedSlottableItemName)
    {
        GrowSlotSettings(index);
        InventorySlotSettings setting = slotSettings[index];
        setting.SlottableItemTypes = itemTypes;
        setting.LocalizedSlottableItemName = localizedSlottableItemName;
        slotSettings[index] = setting;
    }

    public void SetSlotSettingDisabled(int index, bool isDisabled)
    {
        GrowSlotSettings(index);
        InventorySlotSettings setting = slotSettings[index];
        setting.IsDisabled = isDisabled;
        slotSettings[index] = setting;
    }

    private void GrowSlotSettings(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (slotSettings.Count <= index)
        {
            slotSettings.Add(DefaultSlotSetting);
        }
    }

    public InventoryItemAmount GetAmountAtIndex(int index) =>
        Amounts.Value is { } slots && index >= 0 && index < slots.Count ? slots[index] : default;

    /// <summary>
    /// Writes the pair as given (no stack limit, no settings check); an empty item, or an amount of 0 that may
    /// clear, writes the empty slot. An index outside the slots is warned about and writes nothing.
    /// </summary>
    public void SetAmountAtIndex(int index, InventoryItemAmount itemAmount, bool sendOnline, bool forceClearOnZero)
    {
        if (index < 0 || index >= SlotCount)
        {
            InventoryLog.Of(this).Warning("Invalid inventory index to set amount: " + index.ToString(CultureInfo.InvariantCulture)
                + " on " + this, this);
            return;
        }

        InventoryItem? item = itemAmount.GetItem();
        bool clear = item is null || (itemAmount.Amount == 0 && (forceClearOnZero || !item.DontClearOnZeroAmount));
        WriteSlot(index, clear ? default : itemAmount, sendOnline);
    }

    /// <summary>
    /// Adds to a slot's amount, saturating at the item's effective max stack (2147483647 without one); an amount of 0
    /// or less, or an empty slot, writes nothing.
    /// </summary>
    public virtual void AddAmountToItemAtIndex(int index, int amountToAdd, bool sendOnline)
    {
        InventoryItemAmount slot = GetAmountAtIndex(index);
        if (amountToAdd <= 0 || slot.Item is null)
        {
            return;
        }

        int max = slot.GetItem()?.GetMaxStackAmountOrMaxIntValue ?? int.MaxValue;
        WriteSlot(index, slot.WithAmount(Math.Min(Saturating.Add(slot.Amount, amountToAdd), max)), sendOnline);
    }

    /// <summary>Removes from one slot; -1 removes all of it, and any other amount below 0 is refused.</summary>
    public virtual void RemoveAmountAtIndex(int index, bool sendOnline, int amountToRemove, bool forceClearOnZero)
    {
        InventoryItemAmount slot = GetAmountAtIndex(index);
        if (RefusesRemovalAmount(slot.GetItem(), amountToRemove))
        {
            return;
        }

        int newAmount = amountToRemove == -1 ? 0 : slot.Amount - amountToRemove;
        if (newAmount > 0 || (slot.GetItem() is { DontClearOnZeroAmount: true } && !forceClearOnZero))
        {
            WriteSlot(index, slot.WithAmount(newAmount), sendOnline);
        }
        else
        {
            ClearSlot(index, sendOnline);
        }
    }

    public virtual void RemoveAmountAtIndexForceClear(int index, bool sendOnline, int amountToRemove) =>
        RemoveAmountAtIndex(index, sendOnline, amountToRemove, true);

    /// <summary>True when no slot holds an item with an amount above 0.</summary>
    public bool IsEmpty()
    {
        if (Amounts.Value is { } slots)
        {
            foreach (InventoryItemAmount slot in slots)
            {
                if (slot.Item is not null && slot.Amount > 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The cached total of the item in these slots; the flag is for the main inventory.</summary>
    public virtual int GetItemCount(InventoryItem? item, bool checkSecondaryInventories) =>
        item is not null && ItemCountCache.TryGetValue(item, out int count) ? count : 0;

    public virtual bool HasItemCount(InventoryItemAmount itemAmount, bool checkSecondaryInventories) =>
        GetItemCount(itemAmount.GetItem(), checkSecondaryInventories) >= itemAmount.Amount;

    public virtual bool HasItemCounts(List<InventoryItemAmount>? itemAmounts, bool checkSecondaryInventories)
    {
        if (itemAmounts is not null)
        {
            foreach (InventoryItemAmount amount in itemAmounts)
            {
                if (!HasItemCount(amount, checkSecondaryInventories))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The item of the first slot holding a <typeparamref name="T"/> with an amount above 0.</summary>
    public T? GetItemOfType<T>() where T : InventoryItem
    {
        if (Amounts.Value is { } slots)
        {
            foreach (InventoryItemAmount slot in slots)
            {
                if (slot.Item is T found && slot.Amount > 0)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The count, secondaries included, of the ammunition the item fires, or of the item itself.</summary>
    public int GetAmmoCount(InventoryItem? itemWithAmmo)
    {
        if (itemWithAmmo is null)
        {
            InventoryLog.Of(this).Error("Given gun is null", this);
            return -1;
        }

        InventoryItem counted = (itemWithAmmo as InventoryItemAmmoItemInterface)?.AmmoItem
            ?? itemWithAmmo.GetModule<InventoryItemAmmoItemInterface>()?.AmmoItem
            ?? itemWithAmmo;
        return GetItemCount(counted, true);
    }

    /// <summary>A new list of the slot pairs whose item is of any of the classes, in slot order.</summary>
    public virtual List<InventoryItemAmount> GetAllByTypes(bool checkSecondaryInventories, params Type[] types)
    {
        var list = new List<InventoryItemAmount>();
        AppendByTypes(types, list);
        return list;
    }

    public virtual List<InventoryItemAmount> GetAllWithComponentOnHeldPrefab(Type type)
    {
        var list = new List<InventoryItemAmount>();
        AppendWithComponent(type, list);
        return list;
    }

    public virtual List<InventoryItemAmount> GetAllWithComponentOnHeldPrefab<T>(bool checkSecondaryInventories) =>
        GetAllWithComponentOnHeldPrefab(typeof(T));

    protected void AppendByTypes(Type[] types, List<InventoryItemAmount> list)
    {
        if (Amounts.Value is not { } slots)
        {
            return;
        }

        foreach (InventoryItemAmount slot in slots)
        {
            if (slot.Item is InventoryItem item && Array.Exists(types, type => type.IsInstanceOfType(item)))
            {
                list.Add(slot);
            }
        }
    }

    protected void AppendWithComponent(Type type, List<InventoryItemAmount> list)
    {
        if (Amounts.Value is not { } slots)
        {
            return;
        }

        foreach (InventoryItemAmount slot in slots)
        {
            if (slot.GetItem() is { HeldPrefab: { } held } && held.GetComponent(type) is not null)
            {
                list.Add(slot);
            }
        }
    }

    /// <summary>Raises <see cref="Event_ItemCollected"/>.</summary>
    public virtual void ItemCollected(Item item) => Event_ItemCollected.Invoke(item);

    private void NotifyPickup_Called(ItemAmount itemAmount)
    {
        Event_ItemAmountPickedUpNotify.Invoke(itemAmount);
        if (itemAmount.GetItem() is { } item)
        {
            ItemCollected(item);
        }
    }

    private void NotifyRemove_Called(ItemAmount itemAmount) => Event_ItemAmountRemoveNotify.Invoke(itemAmount);

    /// <summary>"name (type)" of the object; used in logs.</summary>
    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected void WriteSlot(int index, InventoryItemAmount value, bool sendOnline) => Amounts.SetAtIndex(index, value, sendOnline);

    /// <summary>Removes the slot in a growing inventory, else writes the empty slot.</summary>
    protected void ClearSlot(int index, bool sendOnline)
    {
        if (DynamicInventorySize)
        {
            Amounts.RemoveAtIndex(index, sendOnline);
        }
        else
        {
            WriteSlot(index, default, sendOnline);
        }
    }
}
