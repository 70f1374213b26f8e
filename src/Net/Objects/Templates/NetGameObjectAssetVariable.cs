namespace NetVariables;

/// <summary>A networked template asset, saved and sent by the asset's name. Main thread only.</summary>
public class NetGameObjectAssetVariable : AssetVariable<NetGameObjectAsset>
{
    public NetGameObjectAssetVariable()
    {
    }

    public NetGameObjectAssetVariable(NetGameObjectAsset? defaultValue)
        : base(defaultValue)
    {
    }
}
