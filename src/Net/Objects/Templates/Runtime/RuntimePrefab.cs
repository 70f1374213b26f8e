using Engine;

namespace NetVariables;

/// <summary>A template rebuilt from a <see cref="SerializedRuntimePrefab"/>: its asset and its inactive root.</summary>
public sealed class RuntimePrefab(SerializedRuntimePrefab source, NetGameObjectAsset asset, GameObject prefabObject)
{
    public SerializedRuntimePrefab Source { get; } = source;

    public NetGameObjectAsset Asset { get; } = asset;

    public GameObject PrefabObject { get; } = prefabObject;
}
