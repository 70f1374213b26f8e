using NetVariables;

namespace Services.Inventory;

/// <summary>A networked Item asset, saved and sent by the asset's name. Main thread only.</summary>
public class ItemVariable : AssetVariable<Item>
{
    public ItemVariable()
    {
    }

    public ItemVariable(Item? defaultValue)
        : base(defaultValue)
    {
    }
}
