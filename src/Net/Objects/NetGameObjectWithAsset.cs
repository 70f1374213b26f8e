using Engine;

namespace NetVariables;

/// <summary>The root component of a template that a <see cref="NetGameObjectAsset"/> spawns. Main thread only.</summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public class NetGameObjectWithAsset : Component
{
}
