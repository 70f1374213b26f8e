namespace Services.Inventory;

/// <summary>Declared with the items: items that build an asset.</summary>
public interface ItemBuildsAssetInterface
{
    Engine.Asset? ItemsBuildsAsset { get; }
}
