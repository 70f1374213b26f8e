using Engine;
using GameSingletons;

namespace Foundation.Util.Pooling;

// Tree returns, pre-pooling, counts, versions, forgetting, clearing and placing the pool system.
public sealed partial class GameObjectPoolingSystem
{
    /// <summary>
    /// Returns every pooled instance in the object's tree, the object itself included, except instances marked
    /// <see cref="PooledInstance.DontPoolAsChild"/>. Nothing while the application quits.
    /// </summary>
    public static void PoolAllPoolInstanceChildren(GameObject? Obj)
    {
        if (GameSingletonBase.IsQuitingEngine || !EngineObject.IsAlive(Obj))
        {
            return;
        }

        var lists = PooledLists<PooledInstanceBase>.Of(Obj.Runtime);
        var toPoolList = lists.Rent();
        try
        {
            Obj.GetComponentsInChildren(toPoolList, includeInactive: true);
            Existing?.DetachTreeInstances(toPoolList);
            for (var i = toPoolList.Count - 1; i >= 0; i--)
            {
                var entry = toPoolList[i];
                if (entry is PooledInstance { DontPoolAsChild: true } || entry.IsPooled)
                {
                    continue;
                }

                Pool(entry, false, true);
            }
        }
        finally
        {
            lists.Return(toPoolList);
        }
    }

    /// <summary>
    /// <see cref="PoolAllPoolInstanceChildren"/>, then destroys every object still directly under <paramref name="Obj"/>
    /// (also while the application quits).
    /// </summary>
    public static void PoolOrDestroyAllChildren(GameObject? Obj)
    {
        if (!EngineObject.IsAlive(Obj))
        {
            return;
        }

        PoolAllPoolInstanceChildren(Obj);
        var t = Obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(t.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Makes inactive instances of <paramref name="Prefab"/> up front until its queue holds
    /// <paramref name="MinAmount"/>; they get no callback and start only when handed out. Nothing with
    /// <see cref="DisablePooling"/> or for a missing template.
    /// </summary>
    public static void PrePool(GameObject? Prefab, int MinAmount)
    {
        if (!EngineObject.IsAlive(Prefab) || Instance is not { DisablePooling: false } system)
        {
            return;
        }

        var entry = system.Register(Prefab);
        if (entry.InactiveStack.Count >= MinAmount)
        {
            return;
        }

        var wasActive = Prefab.ActiveSelf;
        Prefab.SetActive(false);
        try
        {
            while (entry.InactiveStack.Count < MinAmount)
            {
                entry.InactiveStack.Add(system.MakePrePooled(entry));
            }
        }
        finally
        {
            Prefab.SetActive(wasActive);
        }
    }

    /// <summary>The length of the template's inactive queue; registers an unknown template first. 0 for a missing one.</summary>
    public static int GetPooledCount(GameObject? Prefab)
    {
        if (!EngineObject.IsAlive(Prefab) || Instance is not { } system)
        {
            return 0;
        }

        return system.Register(Prefab).InactiveStack.Count;
    }

    /// <summary>True when the template is registered.</summary>
    public bool HasPoolInstances(GameObject? Prefab) => Prefab is not null && _pooled.ContainsKey(Prefab);

    /// <summary>Invalidates every instance of the template made so far (see <see cref="PooledPrefab.NewVersion"/>).</summary>
    public void NewPoolVersion(GameObject? Prefab)
    {
        if (Prefab is not null && _pooled.TryGetValue(Prefab, out var entry))
        {
            entry.NewVersion();
        }
        else
        {
            Runtime.Log.Info("No Pooled Instances to remove of prefab: " + TextOf(Prefab), Prefab);
        }
    }

    /// <summary>Destroys the template's holder with its inactive instances and forgets the template.</summary>
    public void RemoveFromPoolPrefabSystem(GameObject? Prefab)
    {
        if (Prefab is null || !_pooled.TryGetValue(Prefab, out var entry))
        {
            Runtime.Log.Info("No Pooled Instances to remove of prefab: " + TextOf(Prefab), Prefab);
            return;
        }

        EngineObject.Destroy(entry.Holder.GameObject);
        entry.ForgetWaiting();
        _pooled.Remove(Prefab);
        nextFrameInactive.Remove(entry);
    }

    /// <summary>
    /// Destroys every holder and every instance waiting for the end of the frame and forgets every template; the
    /// timed schedules stay and drop their entries as they come due. Nothing when there is no pool system.
    /// </summary>
    public static void ClearAllPooledInstances()
    {
        if (Existing is not { } system)
        {
            return;
        }

        foreach (var entry in system._pooled.Values)
        {
            foreach (var waiting in entry.NextFrameStack)
            {
                if (EngineObject.IsAlive(waiting))
                {
                    EngineObject.Destroy(waiting.GameObject);
                }
            }

            entry.ForgetWaiting();
            if (EngineObject.IsAlive(entry.Holder))
            {
                EngineObject.Destroy(entry.Holder.GameObject);
            }
        }

        system._pooled.Clear();
        system.nextFrameInactive.Clear();
    }

    /// <summary>
    /// Puts the pool system's object (creating the system when there is none) under <paramref name="transform"/>,
    /// keeping its local pose, and returns the system.
    /// </summary>
    public static GameObjectPoolingSystem CreatePoolSystemObjectUnder(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Instance is { } system)
        {
            system.Transform.SetParent(transform, worldPositionStays: false);
            return system;
        }

        var go = new GameObject("PoolSystem");
        go.Transform.SetParent(transform, worldPositionStays: false);
        return go.AddComponent<GameObjectPoolingSystem>();
    }

    // First pass of a tree return: instances leave the tree at once (deactivated, under their holders), before any
    // of them is told, so that returning one cannot disturb the others.
    private void DetachTreeInstances(List<PooledInstanceBase> found)
    {
        for (var i = found.Count - 1; i >= 0; i--)
        {
            if (found[i] is not PooledInstance { DontPoolAsChild: false, IsPooled: false } instance
                || instance.FromPrefab is null || !_pooled.TryGetValue(instance.FromPrefab, out var entry))
            {
                continue;
            }

            instance.GameObject.SetActive(false);
            instance.Transform.SetParent(entry.LiveHolder, worldPositionStays: false);
        }
    }

    private PooledInstance MakePrePooled(PooledPrefab entry)
    {
        var go = Runtime.Instantiate(entry.Prefab, entry.LiveHolder);
        var instance = go.GetComponent<PooledInstance>() ?? go.AddComponent<PooledInstance>();
        TellPooledInstance(go, instance);
        instance.FromPrefab = entry.Prefab;
        instance.IsPooled = true;
        instance.Version = entry.Version;
        if (ResetNames)
        {
            go.Name = entry.Prefab.Name;
        }

        return instance;
    }
}
