using Engine;
using Engine.Rendering;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// An object template that the network may spawn, registered as an asset so that peers and saves name it by its
/// asset name. It holds the template root, an icon and a description for menus. Main thread only.
/// </summary>
public class NetGameObjectAsset : AssetBase, DescriptionInterface
{
    /// <summary>The root of the template this asset spawns.</summary>
    public NetGameObjectWithAsset? PrefabObj;

    /// <summary>The icon shown in menus.</summary>
    public Sprite? Icon;

    /// <summary>The description text.</summary>
    public string? Description;

    /// <summary>The icon shown in menus, or null.</summary>
    public virtual Sprite? GetIcon => Icon;

    public virtual string? GetDescription => Description;

    /// <summary>
    /// A template made in code: a detached root named <paramref name="name"/> with its saved-object and asset links
    /// in place, then filled by <paramref name="build"/>. For tests and code-built content; main thread only.
    /// </summary>
    public static NetGameObjectAsset CreateTemplate(string name, Action<GameObject>? build = null)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        build?.Invoke(root);
        return asset;
    }

    /// <summary>
    /// Takes as template root the first loaded template root whose template asset is this asset, or none; nothing
    /// without the asset system. For an asset whose root went missing.
    /// </summary>
    public void TryReloadingPrefab()
    {
        if (AssetsSystem.Instance is not { } assets)
        {
            return;
        }

        PrefabObj = null;
        foreach (NetGameObjectWithAsset root in assets.AllLoadedNetGameObjectAssets)
        {
            if (EngineObject.IsAlive(root) && ReferenceEquals(root.PrefabAsset, this))
            {
                PrefabObj = root;
                return;
            }
        }
    }
}
