using Engine;
using GameSingletons;

namespace Foundation.Util.Pooling;

// Returns: the one return path, its callers, the callback walk and the end-of-frame move into the pool.
public sealed partial class GameObjectPoolingSystem
{
    /// <summary>
    /// Returns an instance. A pooled one is refused with a warning; a <see cref="PooledInstanceChild"/> goes back to
    /// its place; an instance that stops pooling (or all of them, with <see cref="DisablePooling"/>) is told and
    /// destroyed; one of an unknown or destroyed template is destroyed with a warning, one of an old version silently.
    /// With <paramref name="WaitTillNextFrame"/> it stays active until the end of the frame (queued once however often
    /// it is returned); otherwise it is told, deactivated, moved under its template's holder and queued last.
    /// Nothing happens while the application quits or for a missing instance.
    /// </summary>
    public static void Pool(PooledInstanceBase? objInstancebase, bool WaitTillNextFrame = false, bool ErrorMessageOnNoPooledPrefab = true)
    {
        if (GameSingletonBase.IsQuitingEngine || !EngineObject.IsAlive(objInstancebase))
        {
            return;
        }

        if (objInstancebase.IsPooled)
        {
            objInstancebase.Runtime.Log.Warning("Already pooled: " + objInstancebase);
            return;
        }

        if (objInstancebase is PooledInstanceChild child)
        {
            child.MoveToOriginalPositionAndDeactivate();
            InvokePoolingCallbacks(child, true);
            return;
        }

        if (objInstancebase is not PooledInstance instance)
        {
            return;
        }

        if (Instance is { } system)
        {
            system.Return(instance, WaitTillNextFrame, ErrorMessageOnNoPooledPrefab);
        }
        else
        {
            EngineObject.Destroy(instance.GameObject);
        }
    }

    /// <summary><see cref="Pool"/> on the object's own <see cref="PooledInstanceBase"/>; without one the object is destroyed with a warning.</summary>
    public static void PoolGameObject(GameObject? objInstance, bool WaitTillNextFrame = false, bool ErrorMessageOnNoPooledPrefab = true)
    {
        if (GameSingletonBase.IsQuitingEngine || !EngineObject.IsAlive(objInstance))
        {
            return;
        }

        var pooled = objInstance.GetComponent<PooledInstanceBase>();
        if (pooled is not null)
        {
            Pool(pooled, WaitTillNextFrame, ErrorMessageOnNoPooledPrefab);
            return;
        }

        objInstance.Runtime.Log.Warning("Pooled instance script not found, destroying: " + objInstance);
        EngineObject.Destroy(objInstance);
    }

    /// <summary><see cref="PoolGameObject(GameObject, bool, bool)"/> on the component's object; nothing for a missing component.</summary>
    public static void PoolGameObject(Component? objInstance, bool WaitTillNextFrame = false, bool ErrorMessageOnNoPooledPrefab = true)
    {
        if (EngineObject.IsAlive(objInstance))
        {
            PoolGameObject(objInstance.GameObject, WaitTillNextFrame, ErrorMessageOnNoPooledPrefab);
        }
    }

    /// <summary>Returns the object when it has its own <see cref="PooledInstanceBase"/>, else destroys it without a message.</summary>
    public static void PoolOrDestroy(GameObject? obj)
    {
        if (GameSingletonBase.IsQuitingEngine || !EngineObject.IsAlive(obj))
        {
            return;
        }

        var pooled = obj.GetComponent<PooledInstanceBase>();
        if (pooled is not null && Instance is not null)
        {
            Pool(pooled, false, true);
        }
        else
        {
            EngineObject.Destroy(obj);
        }
    }

    /// <summary>True when the object lives and its own <see cref="PooledInstanceBase"/> waits in the pool.</summary>
    public static bool IsPooled(GameObject? obj) =>
        EngineObject.IsAlive(obj) && obj.GetComponent<PooledInstanceBase>() is { IsPooled: true };

    /// <summary>Moves the template's instances that wait for the end of the frame into the pool now.</summary>
    public static void SetWaitingForNextFrameInactiveNow(GameObject? fromPrefab)
    {
        var system = Existing;
        if (system is null || system.DisablePooling || fromPrefab is null || !system._pooled.TryGetValue(fromPrefab, out var entry))
        {
            return;
        }

        system.nextFrameInactive.Remove(entry);
        // Taken from the front one by one: callbacks of one return may hand out or return others of the template.
        var waiting = entry.NextFrameStack;
        while (waiting.Count > 0)
        {
            var instance = waiting[0];
            waiting.RemoveAt(0);
            instance.IsWaitingForEndOfFrame = false;
            if (EngineObject.IsAlive(instance) && !instance.IsPooled)
            {
                system.MoveIntoPool(entry, instance);
            }
        }
    }

    /// <summary>
    /// Tells every component of the instance's object and its descendants, inactive ones included, that it enters
    /// (<paramref name="pooling"/> true) or leaves the pool. A throwing component is logged and the walk goes on.
    /// </summary>
    public static void InvokePoolingCallbacks(PooledInstanceBase pooledInstance, bool pooling)
    {
        ArgumentNullException.ThrowIfNull(pooledInstance);
        var runtime = pooledInstance.Runtime;
        var lists = PooledLists<Component>.Of(runtime);
        var components = lists.Rent();
        try
        {
            pooledInstance.GameObject.GetComponentsInChildren(components, includeInactive: true);
            for (var i = 0; i < components.Count; i++)
            {
                Notify(runtime, components[i], pooling);
            }
        }
        finally
        {
            lists.Return(components);
        }
    }

    private static void Notify(Runtime runtime, Component component, bool pooling)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        try
        {
            if (pooling && component is OnPooledInterface pooled)
            {
                pooled.OnPooled();
            }
            else if (!pooling && component is OnUnPooledInterface unpooled)
            {
                unpooled.OnUnpooled();
            }
        }
        catch (Exception ex)
        {
            runtime.Log.Exception(ex, component);
        }
    }

    private void Return(PooledInstance instance, bool waitTillNextFrame, bool errorMessageOnNoPooledPrefab)
    {
        if (instance.StopPooling || DisablePooling)
        {
            InvokePoolingCallbacks(instance, true);
            EngineObject.Destroy(instance.GameObject);
            return;
        }

        var template = instance.FromPrefab;
        if (template is null || !_pooled.TryGetValue(template, out var entry) || !EngineObject.IsAlive(template))
        {
            if (errorMessageOnNoPooledPrefab)
            {
                var known = template is not null && _pooled.ContainsKey(template);
                Runtime.Log.Warning((known ? "Pooled prefab destroyed, destroying: " : "Pooled prefab not found, destroying: ") + instance);
            }

            EngineObject.Destroy(instance.GameObject);
            return;
        }

        if (instance.Version != entry.Version)
        {
            EngineObject.Destroy(instance.GameObject);
            return;
        }

        if (waitTillNextFrame)
        {
            WaitForEndOfFrame(entry, instance);
        }
        else
        {
            MoveIntoPool(entry, instance);
        }
    }

    private void WaitForEndOfFrame(PooledPrefab entry, PooledInstance instance)
    {
        if (!instance.IsWaitingForEndOfFrame)
        {
            instance.IsWaitingForEndOfFrame = true;
            entry.NextFrameStack.Add(instance);
        }

        if (!nextFrameInactive.Contains(entry))
        {
            nextFrameInactive.Add(entry);
        }
    }

    // Out (or waiting) to pooled: told while still active and in place, then deactivated and queued last.
    private void MoveIntoPool(PooledPrefab entry, PooledInstance instance)
    {
        if (instance.IsWaitingForEndOfFrame)
        {
            instance.IsWaitingForEndOfFrame = false;
            entry.NextFrameStack.Remove(instance);
        }

        instance.IsPooled = true;
        if (ResetNames)
        {
            instance.GameObject.Name = entry.Prefab.Name;
        }

        Unschedule(instance);
        instance.ToPoolTime = 0f;
        instance.PooledNum++;
        InvokePoolingCallbacks(instance, true);
        if (instance.IsDestroyed)
        {
            return;
        }

        instance.GameObject.SetActive(false);
        instance.Transform.SetParent(entry.LiveHolder, worldPositionStays: false);
        entry.InactiveStack.Add(instance);
    }
}
