using NetVariables;

namespace Services.Inventory;

/// <summary>A networked InventoryItem asset, saved and sent by the asset's name. Main thread only.</summary>
public class InventoryItemVariable : AssetVariable<InventoryItem>
{
    public InventoryItemVariable()
    {
    }

    public InventoryItemVariable(InventoryItem? defaultValue)
        : base(defaultValue)
    {
    }
}
