using Engine;

namespace NetVariables;

/// <summary>
/// The root of an object template that a <see cref="NetGameObjectAsset"/> spawns. It lists the saved networked
/// objects inside the template, each with a child id unique within the template, so that an instance's children
/// match their saved forms and the same children on other peers. Main thread only.
/// </summary>
[RequireComponent(typeof(NetGameObjectSaved))]
public class NetGameObjectWithAsset : Component
{
    /// <summary>The saved objects inside the template, filled when the template is built; null to search below the root.</summary>
    public NetGameObjectSaved[]? savedNetObjChildren;

    private NetGameObject? _netGameObject;
    private NetGameObjectSaved? _netGameObjectSaved;

    /// <summary>The networked object of the same object, looked up until found, then cached.</summary>
    public NetGameObject? NetGameObject => IsAlive(_netGameObject) ? _netGameObject : _netGameObject = GameObject.GetComponent<NetGameObject>();

    /// <summary>The saved object of the same object, looked up until found, then cached.</summary>
    public NetGameObjectSaved? NetGameObjectSaved =>
        IsAlive(_netGameObjectSaved) ? _netGameObjectSaved : _netGameObjectSaved = GameObject.GetComponent<NetGameObjectSaved>();

    public NetGameObjectSaved[]? SavedNetObjChildren => savedNetObjChildren;

    /// <summary>The template asset of the saved object, or null.</summary>
    public NetGameObjectAsset? PrefabAsset => NetGameObjectSaved?.prefabAsset;

    /// <summary>
    /// The template child with the child id: the first listed one when the list is set, else the first saved object
    /// at or below the root, inactive ones included; null when none has it. Child id 0 means none.
    /// </summary>
    public NetGameObjectSaved? GetChildByChildIDInPrefab(int id)
    {
        if (savedNetObjChildren is { } listed)
        {
            foreach (NetGameObjectSaved? child in listed)
            {
                if (IsAlive(child) && child.childIDInPrefabAsset == id)
                {
                    return child;
                }
            }

            return null;
        }

        ScratchLists<NetGameObjectSaved> lists = ScratchLists<NetGameObjectSaved>.Of(Runtime);
        List<NetGameObjectSaved> found = lists.Rent();
        try
        {
            GameObject.GetComponentsInChildren(found, true);
            foreach (NetGameObjectSaved child in found)
            {
                if (child.childIDInPrefabAsset == id)
                {
                    return child;
                }
            }

            return null;
        }
        finally
        {
            lists.Return(found);
        }
    }

    /// <summary>A hook for the designers' tools; does nothing at run time.</summary>
    public void CheckProperties(bool runningFromValidate)
    {
    }

    /// <summary>Initializes the save data of each template child of this root that is not initialized yet.</summary>
    internal void InitializeSavedChildren(NetObjSavedEnsureValidInstanceIDCheckingFrom checkFrom)
    {
        if (savedNetObjChildren is { } listed)
        {
            foreach (NetGameObjectSaved? child in listed)
            {
                InitializeChild(child, checkFrom);
            }

            return;
        }

        ScratchLists<NetGameObjectSaved> lists = ScratchLists<NetGameObjectSaved>.Of(Runtime);
        List<NetGameObjectSaved> found = lists.Rent();
        try
        {
            GameObject.GetComponentsInChildren(found, true);
            foreach (NetGameObjectSaved child in found)
            {
                if (ReferenceEquals(child.parentNetGameObjectWithAsset, this))
                {
                    InitializeChild(child, checkFrom);
                }
            }
        }
        finally
        {
            lists.Return(found);
        }
    }

    private static void InitializeChild(NetGameObjectSaved? child, NetObjSavedEnsureValidInstanceIDCheckingFrom checkFrom)
    {
        if (IsAlive(child) && child.HasChildIDInPrefab && !child.InitializedSaveData)
        {
            child.InitializeSaveData(checkFrom);
        }
    }
}
