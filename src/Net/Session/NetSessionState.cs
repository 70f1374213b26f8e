using Engine;

namespace NetVariables;

/// <summary>The session's state of one runtime: the local client and the online transport.</summary>
internal sealed class NetSessionState
{
    public NetClientLocal? LocalInstance { get; set; }

    public NetOnlineClientInterface? OnlineClient { get; set; }

    public Dictionary<string, NetSceneAsset> SceneAssets { get; } = new(StringComparer.Ordinal);

    public static NetSessionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetSessionState());
}
