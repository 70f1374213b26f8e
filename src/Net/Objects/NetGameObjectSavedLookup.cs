using Engine;

namespace NetVariables;

/// <summary>
/// Finds the saved networked object of a saved id in one runtime. Objects are entered when a reference to them is
/// made; an id not entered is searched for once in the loaded scenes. Main thread only.
/// </summary>
public sealed class NetGameObjectSavedLookup
{
    private readonly Dictionary<int, NetGameObjectSaved> _byId = new();
    private readonly List<NetGameObjectSaved> _scratch = new();
    private readonly List<GameObject> _roots = new();
    private readonly Runtime _runtime;

    private NetGameObjectSavedLookup(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static NetGameObjectSavedLookup Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new NetGameObjectSavedLookup(rt));
    }

    /// <summary>Enters the object under its id; id 0 means none and is not entered.</summary>
    public void Register(NetGameObjectSaved saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (saved.objInstanceID != 0)
        {
            _byId[saved.objInstanceID] = saved;
        }
    }

    /// <summary>The present object with the id, or null; 0 is always null.</summary>
    public NetGameObjectSaved? Find(int objInstanceID)
    {
        if (objInstanceID == 0)
        {
            return null;
        }

        if (_byId.TryGetValue(objInstanceID, out NetGameObjectSaved? known)
            && EngineObject.IsAlive(known) && known.objInstanceID == objInstanceID)
        {
            return known;
        }

        _byId.Remove(objInstanceID);
        return SearchScenes(objInstanceID);
    }

    private NetGameObjectSaved? SearchScenes(int objInstanceID)
    {
        try
        {
            foreach (var scene in _runtime.Scenes.AllScenes())
            {
                scene.GetRootGameObjects(_roots);
                foreach (GameObject root in _roots)
                {
                    root.GetComponentsInChildren(_scratch, true);
                    foreach (NetGameObjectSaved saved in _scratch)
                    {
                        if (saved.objInstanceID == objInstanceID && EngineObject.IsAlive(saved))
                        {
                            Register(saved);
                            return saved;
                        }
                    }
                }
            }

            return null;
        }
        finally
        {
            _roots.Clear();
            _scratch.Clear();
        }
    }
}
