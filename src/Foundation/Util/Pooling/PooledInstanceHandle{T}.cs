using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// A component taken from the pool, which can tell whether that very use of the instance is still current: the
/// handle goes stale when the instance returns to the pool and stays stale after it is handed out again.
/// </summary>
public struct PooledInstanceHandle<T> where T : Component
{
    /// <summary>The instance's <see cref="PooledInstance.PooledNum"/> when the handle was made; 0 without one.</summary>
    public int PooledNum;

    private T? _instance;
    private readonly PooledInstance? pooledInstance;

    public PooledInstanceHandle(T? Instance)
    {
        _instance = Instance;
        pooledInstance = EngineObject.IsAlive(Instance) ? Instance.GetComponent<PooledInstance>() : null;
        PooledNum = pooledInstance?.PooledNum ?? 0;
    }

    /// <summary>True while the component lives and, when it is a pooled instance, this use of it is current.</summary>
    public readonly bool HasInstance
    {
        get
        {
            if (!EngineObject.IsAlive(_instance))
            {
                return false;
            }

            if (!EngineObject.IsAlive(pooledInstance))
            {
                return true;
            }

            return !pooledInstance.IsPooled && pooledInstance.PooledNum == PooledNum;
        }
    }

    /// <summary>The component while <see cref="HasInstance"/> holds, else null.</summary>
    public readonly T? Instance => HasInstance ? _instance : null;

    /// <summary>
    /// Returns the instance to the pool while this use is current and forgets it. A component without a
    /// <see cref="PooledInstance"/> is handed to <see cref="GameObjectPoolingSystem.PoolOrDestroy"/> instead.
    /// </summary>
    public void Pool()
    {
        if (!HasInstance)
        {
            return;
        }

        if (EngineObject.IsAlive(pooledInstance))
        {
            GameObjectPoolingSystem.Pool(pooledInstance, false, true);
        }
        else
        {
            GameObjectPoolingSystem.PoolOrDestroy(_instance!.GameObject);
        }

        _instance = null;
    }
}
