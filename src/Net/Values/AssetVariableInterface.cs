namespace NetVariables;

/// <summary>A variable that holds a game asset.</summary>
public interface AssetVariableInterface
{
    /// <summary>Sets the asset, with the change events; sends when <paramref name="sendOnline"/>.</summary>
    void SetAssetValue(bool sendOnline, AssetBase? value);
}
