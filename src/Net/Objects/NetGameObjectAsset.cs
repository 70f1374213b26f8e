namespace NetVariables;

/// <summary>
/// A template that the network may spawn, registered as an asset so that peers and saves name it. So far it holds
/// the template root the registry keeps alive. Main thread only.
/// </summary>
public class NetGameObjectAsset : AssetBase
{
    /// <summary>The root of the template this asset spawns.</summary>
    public NetGameObjectWithAsset? PrefabObj;
}
