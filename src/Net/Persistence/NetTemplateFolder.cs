using Engine;

namespace NetVariables;

/// <summary>
/// The networked templates of a content folder: every template whose root carries a
/// <see cref="NetGameObjectWithAsset"/> becomes a <see cref="NetGameObjectAsset"/> named after the root, loaded into a
/// pack, so that a peer's message or a save names it by that name and a new template file needs no code. Main thread only.
/// </summary>
public static class NetTemplateFolder
{
    /// <summary>The folder of the game's templates.</summary>
    public const string TemplatesFolder = "templates";

    /// <summary>
    /// Registers each networked template under <paramref name="folder"/> in <paramref name="pack"/>, in path order, and
    /// returns how many it registered. A template already registered in the loaded packs is left as it is; a name
    /// another template has taken is logged and skipped.
    /// </summary>
    public static int Register(Runtime runtime, AssetPack pack, string folder = TemplatesFolder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(folder);
        int registered = 0;
        foreach (GameObject root in runtime.Content.LoadAll<GameObject>(folder))
        {
            if (root.GetComponent<NetGameObjectWithAsset>() is not { } withAsset)
            {
                continue;
            }

            NetGameObjectAsset? taken = AssetsSystem.GetAsset<NetGameObjectAsset>(root.Name);
            if (taken is not null && ReferenceEquals(taken.PrefabObj, withAsset))
            {
                continue;
            }

            if (taken is not null)
            {
                runtime.Log.Error("Two networked templates are named " + root.Name + "; the one in " + folder + " is left out");
                continue;
            }

            NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(root.Name);
            asset.PrefabObj = withAsset;
            withAsset.NetGameObjectSaved!.prefabAsset = asset;
            pack.LoadAsset(asset);
            registered++;
        }

        return registered;
    }
}
