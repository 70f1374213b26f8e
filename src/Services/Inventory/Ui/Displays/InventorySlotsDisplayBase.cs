/*
 * Mirrors an inventory as a grid of buttons in which ItemSlots[i] shows inventory slot i.
 * SetLocalPlayerMappedInput starts the setup: SetupUserInventory resolves the inventory,
 * subscribes RefreshSlots to its Amounts and has SetupSlots build the buttons. Later changes
 * arrive at RefreshSlots, which redraws the buttons and resizes the grid only for a dynamic
 * inventory. Subclasses supply the lookup in GetInventory and must return its result from
 * Inventory, because building and refreshing read that property.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// A grid of one slot per slot of an inventory, made from a template when a player attaches to the window and kept
/// current through the inventory's slot list: every change refreshes every slot, and a growing inventory adds and
/// removes slots at the end. Main thread only.
/// </summary>
public abstract class InventorySlotsDisplayBase : ScriptInjectOnAwake, SetLocalPlayerMappedInputInterface
{
    public static readonly Color DefaultUninteractableSlotColor = new(128, 0, 0);

    private Action? _refreshSlots;
    /// <summary>
    /// Remembers which inventory holds the subscription, so it can be removed even after Inventory
    /// has moved on to another one.
    /// </summary>
    private InventoryComponentBase? _subscribed;

    public RectTransform? InventoryGrid;
    public InventoryItemSlotButton? SlotPrefab;
    public Color UninteractableSlotColor = DefaultUninteractableSlotColor;

    public List<InventoryItemSlotButton> ItemSlots { get; } = new();

    public LocalPlayerMappedInputComponent? User { get; set; }

    public GameEvent Event_SetupSlots { get; } = new();

    public abstract InventoryComponentBase? Inventory { get; }

    public abstract InventoryComponentBase? GetInventory();

    public virtual void SetLocalPlayerMappedInput(LocalPlayerMappedInputComponent controllingPlayer)
    {
        // User has to be set first, since GetInventory overrides may search from it.
        User = controllingPlayer;
        SetupUserInventory();
    }

    public virtual void SetupUserInventory()
    {
        if (GetInventory() is not { } inventory)
        {
            GameObject.SetActive(false);
            return;
        }

        // One cached delegate serves both adding and removing. Removing it before adding keeps a
        // repeated setup on the same inventory from refreshing the grid twice per change.
        _refreshSlots ??= RefreshSlots;
        _subscribed?.Amounts.Event_OnValueChanged.RemoveTarget(_refreshSlots);
        _subscribed = inventory;
        inventory.Amounts.Event_OnValueChanged.AddTarget(_refreshSlots);
        SetupSlots();
    }

    /// <summary>One slot per slot of the inventory, the grid laid out at once.</summary>
    public void SetupSlots()
    {
        if (Inventory is not { } inventory)
        {
            return;
        }

        // Starting at the current count makes a repeated setup add only what is missing: with 10
        // buttons and 12 slots, it adds indices 10 and 11.
        for (int i = ItemSlots.Count; i < inventory.SlotCount; i++)
        {
            AddSlot(inventory, i);
        }

        // The layout is rebuilt before the event, so listeners find the new buttons already
        // arranged.
        LayoutRebuilder.ForceRebuildLayoutImmediate(InventoryGrid);
        Event_SetupSlots.Invoke();
    }

    /// <summary>Follows a change of the slot list: grows or shrinks a dynamic grid, then refreshes every slot.</summary>
    public virtual void RefreshSlots()
    {
        if (Inventory is not { IsDestroyed: false } inventory)
        {
            return;
        }

        bool changed = false;
        if (inventory.DynamicInventorySize)
        {
            while (ItemSlots.Count < inventory.SlotCount)
            {
                AddSlot(inventory, ItemSlots.Count);
                changed = true;
            }

            while (ItemSlots.Count > inventory.SlotCount)
            {
                // Taking buttons off the end keeps every remaining list position equal to its
                // inventory index. Going from 12 buttons to 10 slots removes index 11, then 10.
                InventoryItemSlotButton last = ItemSlots[^1];
                ItemSlots.RemoveAt(ItemSlots.Count - 1);
                last.GameObject.SetActive(false);
                Destroy(last.GameObject);
                changed = true;
            }
        }

        for (int i = 0; i < ItemSlots.Count; i++)
        {
            ItemSlots[i].RefreshDisplay();
        }

        // Plain amount changes skip this, so Event_SetupSlots listeners, such as the one choosing
        // the window's first selection, run again only when the number of buttons changed.
        if (changed)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(InventoryGrid);
            Event_SetupSlots.Invoke();
        }
    }

    public InventoryItemSlotButton? GetSlotAtIndex(int index) => index >= 0 && index < ItemSlots.Count ? ItemSlots[index] : null;

    /// <summary>
    /// Shows each slot's highlight when its item would go into some slot of <paramref name="otherInventory"/>;
    /// <paramref name="skipUninteractable"/> leaves locked slots alone.
    /// </summary>
    protected void HighlightUsableItems(InventoryComponentBase? otherInventory, bool skipUninteractable)
    {
        foreach (InventoryItemSlotButton slot in ItemSlots)
        {
            // A slot skipped here keeps its highlight as it is, because the reset below is not
            // reached.
            if (slot.SlotHighlight is not { } highlight || (skipUninteractable && slot.IsUninteractable))
            {
                continue;
            }

            highlight.SetActive(false);
            if (otherInventory is not null && slot.InventoryItemAmount.GetItem() is { } item && WouldTake(otherInventory, item))
            {
                highlight.SetActive(true);
            }
        }
    }

    protected override void OnDestroy()
    {
        // The inventory can outlive this grid, and would otherwise go on calling RefreshSlots on a
        // destroyed display.
        if (_subscribed is { IsDestroyed: false } inventory && _refreshSlots is not null)
        {
            inventory.Amounts.Event_OnValueChanged.RemoveTarget(_refreshSlots);
        }

        base.OnDestroy();
    }

    private static bool WouldTake(InventoryComponentBase inventory, InventoryItem item)
    {
        // Only slot settings are asked, not the amounts present; the first accepting slot decides,
        // and an inventory with zero slots takes nothing.
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            if (inventory.GetSlotSetting(i).CanSlotItem(item, true, false))
            {
                return true;
            }
        }

        return false;
    }

    private void AddSlot(InventoryComponentBase inventory, int index)
    {
        if (SlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No slot template on " + GameObject.Name, this);
            return;
        }

        InventoryItemSlotButton slot = Instantiate(SlotPrefab, InventoryGrid is null ? Transform : InventoryGrid.Transform);
        slot.GameObject.SetActive(true);
        slot.HandleClickManually = true;
        slot.SetupItemSlotButton(inventory, index);
        if (inventory.GetSlotSetting(index).Uninteractable)
        {
            slot.SetBackgroundColor(UninteractableSlotColor);
        }

        // Callers pass the current count as the index, so appending puts the button at the list
        // position matching its slot.
        ItemSlots.Add(slot);
    }
}
