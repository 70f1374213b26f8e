using Engine;
using NetVariables;
using Services.Effects.Audio;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// A slot bound to one index of a slot inventory. It reads the slot on every refresh and writes through the
/// inventory, so every change is the inventory's own (sent online when asked).
/// </summary>
public class InventoryItemSlotButton : ItemSlotButton
{
    public InventoryComponentBase? Inventory;
    public int SlotIndex = -1;
    public SoundEvent? ItemSocketedSound;
    public GameObject? SlotHighlight;

    /// <summary>The inventory's amount at the index; the empty amount without one or outside its slots.</summary>
    public InventoryItemAmount InventoryItemAmount =>
        Inventory is { IsDestroyed: false } inventory && SlotIndex >= 0 && SlotIndex < inventory.SlotCount
            ? inventory.GetAmountAtIndex(SlotIndex)
            : default;

    public override ItemAmount ItemAmount
    {
        get
        {
            InventoryItemAmount slot = InventoryItemAmount;
            return new ItemAmount(slot.Item, slot.Amount);
        }
    }

    public InventorySlotSettings SlotSettings => Inventory?.GetSlotSetting(SlotIndex) ?? default;

    public bool IsUninteractable => SlotSettings.Uninteractable;

    public bool HasItem => InventoryItemAmount.Item is not null;

    public void SetupItemSlotButton(InventoryComponentBase? inventory, int slotIndex)
    {
        SlotHighlight?.SetActive(false);
        SlotIndex = slotIndex;
        Inventory = inventory;
        RefreshDisplay();
    }

    /// <summary>Whether the slot may receive <paramref name="item"/>; never for a take-out-only slot.</summary>
    public bool CanSocketItem(InventoryItem? item)
    {
        if (Inventory is null)
        {
            return false;
        }

        InventorySlotSettings settings = SlotSettings;
        return !settings.RemovableOnly && settings.CanSlotItem(item, true, false);
    }

    public override void RefreshAmountText()
    {
        InventoryItemAmount slot = InventoryItemAmount;
        if (slot.GetItem() is not { } item || item.GetModule<ShowItemAmountOnlyInHotbarInterface>() is not null)
        {
            SetSlotAmountText("");
            return;
        }

        SetSlotAmountText(item.GetItemAmountText(slot.Amount));
    }

    /// <summary>Writes the pair into the inventory's slot, then plays the socketed sound when an item went in.</summary>
    public void SocketItem(InventoryItemAmount itemAmount, bool sendOnline, bool forceClearOnZero)
    {
        if (Inventory is null || SlotIndex < 0 || SlotIndex >= Inventory.SlotCount)
        {
            return;
        }

        Inventory.SetAmountAtIndex(SlotIndex, itemAmount, sendOnline, forceClearOnZero);
        if (itemAmount.Item is not null && ItemSocketedSound is not null)
        {
            AudioEventSystem.PostEvent(ItemSocketedSound, GameObject, false, true, false, 1f, 1f, -1, null);
        }
    }
}
