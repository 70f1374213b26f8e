using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;

namespace Services.Inventory.Ui.Hud;

/// <summary>
/// The hotbar row of one local player's HUD: a cell per hotbar slot, the selected cell marked, and beside the row the
/// count of the selected item (a weapon's ammunition, or the total of a stackable item). With
/// <see cref="UpdateHotbarFromSeat"/> it shows the hotbar of the seat the player sits on, when that has one. Cells are
/// rebuilt on every set-up; subscriptions are added on every set-up and kept for the HUD's life. Main thread only.
/// </summary>
public class HotbarHUD : Component, PlayerHUDSetLocalPlayerInterface
{
    public HotbarHudItemSlot? HotbarSlotPrefab;
    public Image? AmmoIcon;
    public TextLabel? AmmoText;
    public bool UpdateHotbarFromSeat;

    private Action? _setUp;
    private Action? _refreshRow;
    private Action? _selectionUpdate;
    private Action? _countReadout;

    public LocalPlayerComponent? player { get; private set; }

    public HotbarComponentBase? hotbar { get; private set; }

    public InventoryComponentBase? inventory { get; private set; }

    public HotbarHudItemSlot[] hotbarSlots { get; private set; } = [];

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        if (!IsAlive(localPlayer))
        {
            return;
        }

        player = localPlayer;
        UpdateFromPlayerOrPlayerSeat();
    }

    /// <summary>Finds the hotbar shown (the player's, or its seat's) and rebuilds the row for it.</summary>
    public void UpdateFromPlayerOrPlayerSeat()
    {
        if (player is not { IsDestroyed: false } local)
        {
            return;
        }

        _setUp ??= UpdateFromPlayerOrPlayerSeat;
        _refreshRow ??= RefreshRow;
        _selectionUpdate ??= UpdateSelection;
        _countReadout ??= OnInventoryUpdated;

        hotbar = local.GetComponentOrGetOnUser<HotbarComponentBase>();
        if (hotbar is null)
        {
            return;
        }

        UseInventory(hotbar.Inventory);
        if (UpdateHotbarFromSeat && FindSeat(local) is { } seating)
        {
            seating.InSeat.Event_OnValueChanged.AddTarget(_setUp);
            if (IsAlive(seating.Seat) && seating.Seat!.GameObject.GetComponent<HotbarComponentBase>() is { } seatHotbar)
            {
                hotbar = seatHotbar;
                UseInventory(seatHotbar.Inventory);
            }
        }

        RebuildCells();
        if (local.GetComponentOrGetOnUser<HotbarMainHandInterface>() is { } hand)
        {
            hand.HeldItem.Event_OnValueChanged.AddTarget(_selectionUpdate);
        }

        UpdateSelection();
    }

    /// <summary>Refreshes every cell, then the selection and the count.</summary>
    public void RefreshRow()
    {
        foreach (HotbarHudItemSlot cell in hotbarSlots)
        {
            if (IsAlive(cell))
            {
                cell.RefreshDisplay();
            }
        }

        UpdateSelection();
    }

    /// <summary>Marks the cell of the hotbar's selection, then updates the count.</summary>
    public void UpdateSelection()
    {
        int selected = hotbar is { IsDestroyed: false } shown ? shown.Selected.Value : -1;
        for (int i = 0; i < hotbarSlots.Length; i++)
        {
            if (IsAlive(hotbarSlots[i]))
            {
                hotbarSlots[i].SetSelected(i == selected);
            }
        }

        OnInventoryUpdated();
    }

    /// <summary>The count readout of the selected item: ammunition, total count, or hidden for single items.</summary>
    public void OnInventoryUpdated()
    {
        if (inventory is not { IsDestroyed: false } shownInventory || hotbar is not { IsDestroyed: false } shown)
        {
            return;
        }

        InventoryItem? item = shown.SelectedItemAmount.GetItem();
        if (item is not null && AmmoUser(item) is { } gun)
        {
            ShowCount(shownInventory.GetAmmoCount(item), gun.AmmoItem is { } ammo ? ammo.GetIcon() : item.GetIcon());
            return;
        }

        if (item is null || item.GetMaxStackAmountIfStackingEnabled == 1)
        {
            AmmoText?.GameObject.SetActive(false);
            AmmoIcon?.GameObject.SetActive(false);
            return;
        }

        ShowCount(shownInventory.GetItemCount(item, true), item.Icon);
    }

    private static InventoryItemAmmoItemInterface? AmmoUser(InventoryItem item) =>
        item as InventoryItemAmmoItemInterface ?? item.GetModule<InventoryItemAmmoItemInterface>();

    private void ShowCount(int count, Sprite? icon)
    {
        if (AmmoText is not null)
        {
            AmmoText.Text = count.ToString(CultureInfo.InvariantCulture);
            AmmoText.GameObject.SetActive(true);
        }

        if (AmmoIcon is null)
        {
            return;
        }

        AmmoIcon.Sprite = icon;
        AmmoIcon.GameObject.SetActive(true);
    }

    private void UseInventory(InventoryComponentBase? shownInventory)
    {
        inventory = shownInventory;
        if (shownInventory is not null)
        {
            shownInventory.Amounts.Event_OnValueChanged.AddTarget(_countReadout);
        }
    }

    private void RebuildCells()
    {
        foreach (HotbarHudItemSlot old in hotbarSlots)
        {
            if (IsAlive(old))
            {
                // Hidden at once so the row never shows both sets of cells before the destroy lands.
                old.GameObject.SetActive(false);
                Destroy(old.GameObject);
            }
        }

        hotbarSlots = [];
        if (hotbar is not { IsDestroyed: false } shown)
        {
            return;
        }

        if (HotbarSlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No hotbar cell template on " + GameObject.Name, this);
            return;
        }

        int size = Math.Max(0, shown.HotbarSize);
        var cells = new HotbarHudItemSlot[size];
        GameObject? owner = inventory is { IsDestroyed: false } ? inventory.GameObject : shown.GameObject;
        for (int i = 0; i < size; i++)
        {
            HotbarHudItemSlot cell = Instantiate(HotbarSlotPrefab, Transform);
            cell.GameObject.Name = "Hotbar cell " + i.ToString(CultureInfo.InvariantCulture);
            cell.GameObject.SetActive(true);
            cell.SetupItemSlotButton(owner, i);
            if (!ReferenceEquals(cell.hotbar, shown))
            {
                // The inventory's object may carry no hotbar of its own (a hotbar reading its user's bag).
                cell.hotbar = shown;
                cell.RefreshDisplay();
            }

            cells[i] = cell;
        }

        hotbarSlots = cells;
        if (inventory is not null)
        {
            inventory.Amounts.Event_OnValueChanged.AddTarget(_refreshRow);
        }

        shown.Selected.Event_OnValueChanged.AddTarget(_refreshRow);
    }

    private static Seating? FindSeat(LocalPlayerComponent local)
    {
        if (local.GetComponentOrGetOnUser<HotbarSeatedCharacterInterface>() is { } seated)
        {
            return new Seating(seated.InSeat, seated.CurrentSeat);
        }

        if (local.GetComponentOrGetOnUser<SeatableCharacterComponentBase>() is { } seatable)
        {
            return new Seating(seatable.InSeat, seatable.InSeat.Value);
        }

        return null;
    }

    private readonly record struct Seating(NetVariableValueBase InSeat, Component? Seat);
}
