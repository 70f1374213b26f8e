using Engine;
using Engine.Rendering;
using NetVariables;

namespace Services.Inventory;

/// <summary>An item that stands for a networked-object asset, taking its name, description and icon when it has none.</summary>
public class NetObjectAssetItem : InventoryItem
{
    public NetGameObjectAsset? ObjectAsset;

    public override string GetNameOrDisplayName =>
        string.IsNullOrEmpty(DisplayName) && ObjectAsset is not null ? ObjectAsset.GetNameOrDisplayName : base.GetNameOrDisplayName;

    public override string? GetDescription =>
        string.IsNullOrEmpty(Description) && ObjectAsset is not null ? ObjectAsset.Description : Description;

    public override Sprite? GetIcon() => Icon ?? ObjectAsset?.Icon;
}
