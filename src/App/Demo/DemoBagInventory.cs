using Services.Inventory;

namespace App.Demo;

/// <summary>The player's bag, the main inventory; its size is a plain field, kept by template copies.</summary>
public sealed class DemoBagInventory : MainInventoryComponent
{
    public int Slots = DemoInventory.BagSlots;

    protected override void InitializeComponent()
    {
        Size.SetValueLocal(Slots);
        base.InitializeComponent();
    }
}
