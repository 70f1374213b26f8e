using Engine;
using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>A designer condition: the object is the root of an instance of the template <see cref="Asset"/>.</summary>
[Serializable]
public class ConditionObjIsAsset : InspectorConditionOnObj
{
    /// <summary>The template tested for.</summary>
    public NetGameObjectAsset? Asset;

    /// <summary>True for a template root (not a template child) whose template asset is <see cref="Asset"/>.</summary>
    protected override bool CheckConditionOnObject(GameObject? onObject) =>
        EngineObject.IsAlive(onObject) && onObject.GetComponent<NetGameObjectWithAsset>() is { } root
        && root.PrefabAsset is { } asset && ReferenceEquals(asset, Asset);
}
