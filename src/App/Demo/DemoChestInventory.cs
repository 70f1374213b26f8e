using Services.Inventory;

namespace App.Demo;

/// <summary>The slots of the demo's chests: a plain fixed-size inventory of <see cref="Slots"/> slots.</summary>
public sealed class DemoChestInventory : InventoryComponentBase
{
    public int Slots = 8;

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(Slots);
        base.InitializeComponent();
    }
}
