using Engine;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>The player's hotbar beside the bag, filled first by pickups; its size is a plain field, kept by template copies.</summary>
[FormerName("App.Demo.DemoHotbarInventory", "Stompler")]
public sealed class DemoHotbarInventory : HotbarInventoryBase
{
    public int Slots = DemoInventory.HotbarSlots;

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(Slots);
        base.InitializeComponent();
    }
}
