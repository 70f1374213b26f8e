using Engine;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Hud;

/// <summary>
/// One cell of the hotbar HUD: it reads the hotbar's amount at its index on every refresh and names the item only
/// while its cell is the selected one. Main thread only.
/// </summary>
public class HotbarHudItemSlot : ItemSlotBase
{
    public TextLabel? ItemName;

    public HotbarComponentBase? hotbar { get; set; }

    public int SlotIndex { get; set; } = -1;

    /// <summary>The hotbar's amount at the index; the empty amount without a hotbar or below index 0.</summary>
    public InventoryItemAmount InventoryItemAmount =>
        hotbar is { IsDestroyed: false } shown && SlotIndex >= 0 ? shown.GetItemAmountAtIndex(SlotIndex) : default;

    public override ItemAmount ItemAmount
    {
        get
        {
            InventoryItemAmount slot = InventoryItemAmount;
            return new ItemAmount(slot.Item, slot.Amount);
        }
    }

    /// <summary>Shows <paramref name="index"/> of the hotbar found on <paramref name="owner"/> or on its user.</summary>
    public void SetupItemSlotButton(GameObject? owner, int index)
    {
        SlotIndex = index;
        hotbar = owner.GetComponentOrGetOnUser<HotbarComponentBase>();
        RefreshDisplay();
    }

    public override void RefreshDisplay()
    {
        base.RefreshDisplay();
        if (ItemName is null)
        {
            return;
        }

        InventoryItemAmount slot = InventoryItemAmount;
        InventoryItem? item = slot.GetItem();
        bool named = item is not null && hotbar is { IsDestroyed: false } shown && shown.Selected.Value == SlotIndex;
        if (named)
        {
            ItemName.Text = item!.GetLocalizedDisplayName(true);
        }

        ItemName.GameObject.SetActive(named);
    }
}
