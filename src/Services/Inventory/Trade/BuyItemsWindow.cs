/*
 * Builds the shop's slots from a list of entries and keeps their buyable state current.
 * SetBuyAmounts replaces the slots and then raises Event_ItemsSet, on which the category bar
 * rebuilds its buttons and calls RefreshFilters. That method shows all slots again and raises
 * Event_ApplyFilters, whose handlers only hide slots. AttachPlayer ties the slots to the player's
 * inventory events, and Unwatch releases them before another attach and on destroy.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using GameEvents;
using NetVariables;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Trade;

/// <summary>
/// A shop window: one slot per listed entry under <see cref="InventoryGrid"/>, the filters beside it hiding slots,
/// and the buy input acting on the selected slot. One local player's window; main thread only.
/// </summary>
public class BuyItemsWindow : GameWindow
{
    private readonly List<ItemBuyAmountSlotButton> _itemSlots = new();
    private readonly List<ItemBuyAmounts> _buyAmounts = new();
    /// <summary>
    /// Both delegates are kept in fields because RemoveTarget needs the one AddTarget was given; a
    /// lambda written anew at the removal would be a different delegate.
    /// </summary>
    private Action<ItemAmount>? _onAmount;
    private Action? _onSlots;
    private MainInventoryComponent? _watched;

    public Vector3 PositionOffset = new(0f, 300f, 0f);
    public Vector3 CenterPositionOffset;
    public bool PositionWindow = true;
    public RectTransform? InventoryGrid;
    public ItemBuyAmountSlotButton? SlotPrefab;
    public bool ShowBuyAmountsBeforeDescription;

    public GameEvent Event_ItemsSet { get; } = new();

    public GameEvent Event_ApplyFilters { get; } = new();

    public IReadOnlyList<ItemBuyAmountSlotButton> ItemSlots => _itemSlots;

    public UserComponent? unlockUser { get; private set; }

    /// <summary>Shows a slot for every entry that is listable for <paramref name="user"/>; the list is copied.</summary>
    public void SetBuyAmounts(List<ItemBuyAmounts>? entries, UserComponent? user)
    {
        // The loop below walks this copy, so changes to the caller's list or to _buyAmounts cannot
        // disturb it.
        var copy = entries is null ? new List<ItemBuyAmounts>() : new List<ItemBuyAmounts>(entries);
        _buyAmounts.Clear();
        // Entries that are not listed now are stored too, because RefreshBuyAmounts tests them
        // again and an unlock may have made them listable.
        _buyAmounts.AddRange(copy);
        unlockUser = user;
        foreach (ItemBuyAmountSlotButton slot in _itemSlots)
        {
            if (slot is { IsDestroyed: false })
            {
                // Destroyed at once rather than later, so the old slots no longer take up room
                // when the grid is laid out below.
                DestroyImmediate(slot.GameObject);
            }
        }

        _itemSlots.Clear();
        foreach (ItemBuyAmounts entry in copy)
        {
            if (Listed(entry, user))
            {
                AddSlot(entry);
            }
        }

        if (InventoryGrid is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(InventoryGrid);
        }

        // Raised last because the listeners read ItemSlots, which must already hold the new slots.
        Event_ItemsSet.Invoke();
    }

    public void RefreshBuyAmounts() => SetBuyAmounts(new List<ItemBuyAmounts>(_buyAmounts), unlockUser);

    /// <summary>Shows every slot, then lets each filter hide the slots it rejects.</summary>
    public void RefreshFilters()
    {
        foreach (ItemBuyAmountSlotButton slot in _itemSlots)
        {
            // Filters only hide, so without this reset a slot rejected by one search text would
            // stay hidden after the text is cleared.
            slot.GameObject.SetActive(true);
        }

        Event_ApplyFilters.Invoke();
        if (InventoryGrid is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(InventoryGrid);
        }

        // Hidden slots leave the navigation once the grid has been laid out again.
        LayoutNavigationOverrideBase.RefreshNavigationOfAllChildren(Transform, true);
    }

    public void UpdateCanBuy()
    {
        foreach (ItemBuyAmountSlotButton slot in _itemSlots)
        {
            slot.UpdateCanBuy(ControllingPlayer);
        }
    }

    public override void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        base.AttachPlayer(player);
        // Releases the inventory of an earlier attach first; otherwise attaching twice would leave
        // handlers on an inventory this window no longer follows.
        Unwatch();
        if (ControllingPlayer.GetComponentOrGetOnUser<MainInventoryComponent>() is { } main)
        {
            _watched = main;
            _onAmount ??= _ => UpdateCanBuy();
            _onSlots ??= UpdateCanBuy;
            main.Event_ItemAmountPickedUpNotify.AddTarget(_onAmount);
            main.Event_ItemAmountRemoveNotify.AddTarget(_onAmount);
            main.Amounts.Event_OnValueChanged.AddTarget(_onSlots);
        }

        // Runs even when no inventory was found, so the slots do not keep the state of the
        // previous player.
        UpdateCanBuy();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOpening || ControllingPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        if (PositionWindow)
        {
            Place(this, player, PositionOffset, CenterPositionOffset);
        }

        UpdateCanBuy();
    }

    protected override void OnDestroy()
    {
        Unwatch();
        base.OnDestroy();
    }

    /// <summary>
    /// Places a shop window while it opens: the screen centre plus <paramref name="centreOffset"/> when windows are
    /// centred, else above the player's screen point by <paramref name="offset"/>, both in canvas units.
    /// </summary>
    internal static void Place(GameWindow window, Component player, Vector3 offset, Vector3 centreOffset)
    {
        // Offsets are in canvas units but the position is in screen pixels, hence the factor: at
        // scale 2 the default offset of 300 lifts the window 600 pixels. Without a canvas the
        // factor is 1.
        float scale = window.canvas?.ScaleFactor ?? Canvas.Find(window.Transform)?.ScaleFactor ?? 1f;
        if (GameWindowCanvas.Instance is { GameWindowsInCenter: true })
        {
            var screen = Engine.Display.Screen.Of(window.Runtime);
            window.Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f) + (centreOffset * scale);
            return;
        }

        // Without a main camera there is no screen point to compute, and the window stays where it
        // is.
        if (Camera.Main is { } camera)
        {
            window.Transform.Position = camera.WorldToScreenPoint(player.Transform.Position) + (offset * scale);
        }
    }

    private static bool Listed(ItemBuyAmounts? entry, UserComponent? user)
    {
        if (entry is null || entry.Item is null || entry.AmountOfItem == 0)
        {
            return false;
        }

        if (entry.HideIfNotUnlocked || entry.HideIfUnlocked || entry.UnlockItemOnBuy)
        {
            // With no unlock system the item counts as locked, so an entry with HideIfNotUnlocked
            // is left out and one with HideIfUnlocked can still be listed. An entry that unlocks
            // its item leaves the list once that item is unlocked, as there is nothing more to
            // buy.
            bool unlocked = UnlockItemsSystem.Instance is { } unlocks && unlocks.ItemIsUnlocked(entry.Item, user);
            if ((entry.HideIfNotUnlocked && !unlocked) || (unlocked && (entry.HideIfUnlocked || entry.UnlockItemOnBuy)))
            {
                return false;
            }
        }

        return entry.ShouldShowInBuyWindow();
    }

    private void AddSlot(ItemBuyAmounts entry)
    {
        if (SlotPrefab is null)
        {
            InventoryLog.Of(this).Error("Buy window " + GameObject.Name + " has no slot template", this);
            return;
        }

        ItemBuyAmountSlotButton slot = Instantiate(SlotPrefab, InventoryGrid is null ? Transform : InventoryGrid.Transform);
        slot.ShowBuyAmountsBeforeDescription = ShowBuyAmountsBeforeDescription;
        slot.GameObject.SetActive(true);
        slot.SetupItemSlotButton(entry);
        slot.HandleClickManually = true;
        _itemSlots.Add(slot);
        // A locked entry still gets a slot, marked with its message, unlike an entry that Listed
        // rejects. A missing message is passed on as empty text.
        if (!entry.IsUnLockedInBuyWindow())
        {
            slot.SetSlotLocked(LocalizationManager.Of(Runtime).Translate(entry.IsLockedMessage ?? "", ItemBuyAmounts.LockedMessageCategory));
        }
    }

    private void Unwatch()
    {
        // A destroyed inventory is only forgotten; its events are not touched.
        if (_watched is { IsDestroyed: false } main)
        {
            main.Event_ItemAmountPickedUpNotify.RemoveTarget(_onAmount);
            main.Event_ItemAmountRemoveNotify.RemoveTarget(_onAmount);
            main.Amounts.Event_OnValueChanged.RemoveTarget(_onSlots);
        }

        _watched = null;
    }
}
