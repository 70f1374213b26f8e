using Engine;
using Services.Inventory;

namespace Gameplay.Front.Islands;

/// <summary>The slots of the demo's chests: a plain fixed-size inventory of <see cref="Slots"/> slots.</summary>
[FormerName("App.Demo.DemoChestInventory", "Stompler")]
public sealed class DemoChestInventory : InventoryComponentBase
{
    public int Slots = 8;

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(Slots);
        base.InitializeComponent();
    }
}
