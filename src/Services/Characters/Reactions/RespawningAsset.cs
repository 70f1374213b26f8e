using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json;

namespace Services.Characters.Reactions;

/// <summary>What a placeholder recreates: the template asset, and the starting pose relative to the starting parent.</summary>
[Serializable]
public class RespawningAsset
{
    [JsonConverter(typeof(NetGameObjectAssetNameConverter))]
    public NetGameObjectAsset? Asset;

    public Vector3 LocalPosition;

    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The starting parent; the empty reference for none.</summary>
    public EngineComponentReference<Transform> Parent;
}
