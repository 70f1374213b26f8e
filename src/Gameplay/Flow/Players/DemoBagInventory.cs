using Engine;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>
/// The player's bag, the main inventory; its size is a plain field, kept by template copies. Its last row is a
/// quiver that takes only ammunition (set up on every peer, as slot settings are).
/// </summary>
[FormerName("App.Demo.DemoBagInventory", "Stompler")]
public sealed class DemoBagInventory : MainInventoryComponent
{
    public const int QuiverSlots = 5;

    public int Slots = DemoInventory.BagSlots;

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(Slots);
        for (int i = Math.Max(0, Slots - QuiverSlots); i < Slots; i++)
        {
            SetSlotSettings(i, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)], LocalizedSlottableItemName = "Arrows" });
        }

        base.InitializeComponent();
    }
}
