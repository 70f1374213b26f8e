using System.Numerics;
using Engine;

namespace Foundation.Util.Pooling;

// Hand-outs: from the end-of-frame queue, from the inactive queue (oldest first), or a new copy.
public sealed partial class GameObjectPoolingSystem
{
    /// <summary>
    /// An instance of <paramref name="Prefab"/> under <paramref name="Parent"/> (at the active scene's root for
    /// null), active when <paramref name="SetActive"/>: one waiting for the end of the frame, else the one that
    /// waited longest in the pool (its <see cref="OnUnPooledInterface"/> components are told), else a new copy made
    /// from the deactivated template. Pending timed returns of the instance are cancelled. Null, with an error, for a
    /// missing template. <paramref name="setNotSavedInEditor"/> has no effect: there is no editor to save scenes.
    /// </summary>
    public static GameObject? UnPoolOrInstantiate(GameObject? Prefab, Transform? Parent = null, bool SetActive = true, bool setNotSavedInEditor = false)
    {
        _ = setNotSavedInEditor;
        if (!EngineObject.IsAlive(Prefab))
        {
            Runtime.Current.Log.Error("Prefab to unpool or instantiate is null: " + TextOf(Prefab));
            return null;
        }

        if (Prefab.ActiveInHierarchy)
        {
            Prefab.Runtime.Log.Error("Using Prefab Pooling system with Prefab thats active in the hiearchry! " + Prefab, Prefab);
        }

        var system = Instance;
        if (system is null)
        {
            return null;
        }

        var entry = system.Register(Prefab);
        if (system.DisablePooling)
        {
            return system.InstantiateUnpooled(Prefab, Parent, SetActive);
        }

        return system.TakeWaiting(entry, Parent, SetActive)
            ?? system.TakeInactive(entry, Parent, SetActive)
            ?? system.InstantiateNew(entry, Parent, SetActive);
    }

    /// <summary>The parent-less hand-out, then the world pose (applied after activation and the callbacks).</summary>
    public static GameObject? UnPoolOrInstantiate(GameObject? Prefab, Vector3 position, Quaternion rotation, bool SetActive = true, bool setNotSavedInEditor = false)
    {
        var go = UnPoolOrInstantiate(Prefab, null, SetActive, setNotSavedInEditor);
        go?.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>The hand-out of <paramref name="Prefab"/>, then the instance's own T (null when it has none).</summary>
    public static T? UnPoolOrInstantiate<T>(GameObject? Prefab, Transform? Parent = null, bool SetActive = true) where T : class =>
        UnPoolOrInstantiate(Prefab, Parent, SetActive, false)?.GetComponent<T>();

    /// <summary>The hand-out of the template component's object, then the instance's own T.</summary>
    public static T? UnPoolOrInstantiate<T>(T? Prefab, Transform? Parent = null, bool SetActive = true) where T : Component =>
        UnPoolOrInstantiate(ObjectOf(Prefab), Parent, SetActive, false)?.GetComponent<T>();

    /// <summary>The pose hand-out of <paramref name="Prefab"/>, then the instance's own T.</summary>
    public static T? UnPoolOrInstantiate<T>(GameObject? Prefab, Vector3 position, Quaternion rotation, bool setActive = true) where T : class =>
        UnPoolOrInstantiate(Prefab, position, rotation, setActive, false)?.GetComponent<T>();

    /// <summary>The pose hand-out of the template component's object, then the instance's own T.</summary>
    public static T? UnPoolOrInstantiate<T>(T? Prefab, Vector3 position, Quaternion rotation, bool setActive = true) where T : Component =>
        UnPoolOrInstantiate(ObjectOf(Prefab), position, rotation, setActive, false)?.GetComponent<T>();

    /// <summary>The component hand-out wrapped in a handle that can tell when this use of the instance has ended.</summary>
    public static PooledInstanceHandle<T> UnPoolOrInstantiateHandle<T>(T? Prefab, Transform? Parent = null, bool SetActive = true) where T : Component =>
        new(UnPoolOrInstantiate(Prefab, Parent, SetActive));

    private static GameObject? ObjectOf(Component? prefab) => EngineObject.IsAlive(prefab) ? prefab.GameObject : null;

    private GameObject? TakeWaiting(PooledPrefab entry, Transform? parent, bool setActive)
    {
        var waiting = entry.NextFrameStack;
        while (waiting.Count > 0)
        {
            var instance = waiting[0];
            waiting.RemoveAt(0);
            instance.IsWaitingForEndOfFrame = false;
            if (!EngineObject.IsAlive(instance))
            {
                continue;
            }

            Unschedule(instance);
            Place(instance.GameObject, parent);
            instance.GameObject.SetActive(setActive);
            return instance.GameObject;
        }

        return null;
    }

    private GameObject? TakeInactive(PooledPrefab entry, Transform? parent, bool setActive)
    {
        var inactive = entry.InactiveStack;
        while (inactive.Count > 0)
        {
            var instance = inactive[0];
            inactive.RemoveAt(0);
            if (!EngineObject.IsAlive(instance))
            {
                Runtime.Log.Info("Inactive pool item was null/destroyed! " + entry.Prefab, entry.Prefab);
                continue;
            }

            var go = instance.GameObject;
            Place(go, parent);
            instance.PooledNum++;
            instance.IsPooled = false;
            Unschedule(instance);
            if (setActive)
            {
                go.SetActive(true);
            }

            InvokePoolingCallbacks(instance, false);
            return go;
        }

        return null;
    }

    private GameObject InstantiateNew(PooledPrefab entry, Transform? parent, bool setActive)
    {
        var go = InstantiateInactive(entry.Prefab, parent);
        var instance = go.GetComponent<PooledInstance>() ?? go.AddComponent<PooledInstance>();
        TellPooledInstance(go, instance);
        instance.FromPrefab = entry.Prefab;
        instance.IsPooled = false;
        instance.Version = entry.Version;
        if (setActive)
        {
            go.SetActive(true);
        }

        return go;
    }

    private GameObject InstantiateUnpooled(GameObject prefab, Transform? parent, bool setActive)
    {
        var go = Runtime.Instantiate(prefab, parent);
        var instance = go.GetComponent<PooledInstance>() ?? go.AddComponent<PooledInstance>();
        instance.FromPrefab = prefab;
        instance.IsPooled = false;
        if (setActive)
        {
            go.SetActive(true);
        }

        return go;
    }

    // The copy starts inactive, so none of its components starts before it carries its pool data.
    private GameObject InstantiateInactive(GameObject prefab, Transform? parent)
    {
        var wasActive = prefab.ActiveSelf;
        prefab.SetActive(false);
        GameObject go;
        try
        {
            go = Runtime.Instantiate(prefab, parent);
        }
        finally
        {
            prefab.SetActive(wasActive);
        }

        if (PoolingState.Of(Runtime).DebugLogInstantiatedPooledObjects)
        {
            Runtime.Log.Info("Pooling system creating new instance of " + prefab + ": " + go, go);
        }

        return go;
    }

    private void TellPooledInstance(GameObject go, PooledInstance instance)
    {
        var lists = PooledLists<PooledSetInstanceInterface>.Of(Runtime);
        var targets = lists.Rent();
        try
        {
            go.GetComponentsInChildren(targets, includeInactive: true);
            for (var i = 0; i < targets.Count; i++)
            {
                try
                {
                    targets[i].SetPooledInstance(instance);
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception(ex, targets[i] as EngineObject);
                }
            }
        }
        finally
        {
            lists.Return(targets);
        }
    }

    // Under the parent keeping the local pose; without one, last at the root of the active scene.
    private void Place(GameObject go, Transform? parent)
    {
        go.Transform.SetParent(parent, worldPositionStays: false);
        if (parent is not null)
        {
            return;
        }

        Runtime.Scenes.MoveGameObjectToScene(go, Runtime.Scenes.ActiveScene);
        go.Transform.SetAsLastSibling();
    }
}
