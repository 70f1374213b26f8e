using Engine;

namespace NetVariables;

/// <summary>The session's state of one runtime: the local client and the online transport.</summary>
internal sealed class NetSessionState
{
    public NetClientLocal? LocalInstance { get; set; }

    public NetOnlineClientInterface? OnlineClient { get; set; }

    public Dictionary<string, NetSceneAsset> SceneAssets { get; } = new(StringComparer.Ordinal);

    /// <summary>Logs the JSON of every network serialization; read from worker threads too.</summary>
    public volatile bool DebugLogNetSerialization;

    public static NetSessionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetSessionState());
}
