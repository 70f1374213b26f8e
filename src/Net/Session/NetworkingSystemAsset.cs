using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A transport published as an asset, so that the server settings can hold the chosen transport in a networked
/// asset variable. Made by the transport at its creation; main thread only.
/// </summary>
public class NetworkingSystemAsset : AssetBase, DescriptionInterface
{
    /// <summary>The transport this asset stands for; run state, never saved.</summary>
    [JsonIgnore]
    public NetworkingSystemBase? NetworkingSystem;

    /// <summary>The transport's text.</summary>
    public string Description = "";

    public string? GetDescription => Description;
}
