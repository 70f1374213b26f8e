using Engine;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>
/// Builders of saved objects as scenes and templates bring them: built complete outside every scene, then placed,
/// so that the object's first initialization pass sees all its components. Run with the peer's runtime current.
/// </summary>
public static class SavedObjects
{
    /// <summary>An object placed in the active scene by the designers, with the id the scene gives it.</summary>
    public static NetGameObjectSaved Placed(string name, int id, Action<GameObject>? build = null, Transform? parent = null)
    {
        Runtime runtime = Runtime.Current;
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build?.Invoke(gameObject);
        Place(gameObject, parent);
        return saved;
    }

    /// <summary>A template root, outside every scene, registered as the template of a new asset named <paramref name="name"/>.</summary>
    public static NetGameObjectWithAsset Template(string name, Action<GameObject>? build = null)
    {
        Runtime runtime = Runtime.Current;
        GameObject root = GameObject.CreateDetached(runtime, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        build?.Invoke(root);
        return withAsset;
    }

    /// <summary>A saved template child with the child id, below <paramref name="under"/> inside the template of <paramref name="root"/>.</summary>
    public static NetGameObjectSaved TemplateChild(
        NetGameObjectWithAsset root, GameObject under, string name, int childID, Action<GameObject>? build = null)
    {
        GameObject child = GameObject.CreateDetached(Runtime.Current, name);
        var saved = child.AddComponent<NetGameObjectSaved>();
        saved.childIDInPrefabAsset = childID;
        saved.parentNetGameObjectWithAsset = root;
        saved.prefabAsset = root.PrefabAsset;
        build?.Invoke(child);
        child.Transform.SetParent(under.Transform, false);
        return saved;
    }

    /// <summary>An instance of the template in the active scene.</summary>
    public static NetGameObjectSaved Instantiate(NetGameObjectWithAsset template, Transform? parent = null)
    {
        GameObject copy = Runtime.Current.Instantiate(template.GameObject, parent);
        return copy.GetComponent<NetGameObjectSaved>()!;
    }

    private static void Place(GameObject gameObject, Transform? parent)
    {
        Runtime runtime = Runtime.Current;
        if (parent is null)
        {
            runtime.Scenes.MoveGameObjectToScene(gameObject, runtime.Scenes.ActiveScene);
        }
        else
        {
            gameObject.Transform.SetParent(parent, false);
        }
    }
}
