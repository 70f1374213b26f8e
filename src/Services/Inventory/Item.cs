using NetVariables;

namespace Services.Inventory;

/// <summary>An item asset: what is held, stored, dropped and traded. Sent and saved by its name.</summary>
public class Item : AssetBase, ItemAssetInterface
{
}
