using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// What the game-state snapshot writes for one saved asset: its name and the asset itself, written with its own
/// plain contract (its serialized members and its type name), never as a reference.
/// </summary>
public sealed class AssetSavedBaseData
{
    /// <summary>The asset's cached name.</summary>
    public string? Name;

    /// <summary>The asset, with no registered converter.</summary>
    [JsonConverter(typeof(UseDefaultConverter))]
    public AssetSavedBase? Asset;
}
