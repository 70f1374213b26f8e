using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// The listed instances of one component type in one runtime, with the events that announce them; the storage of
/// every listed-instance and singleton base. Main thread only.
/// </summary>
internal sealed class NetInstancesSlot<T> where T : Component
{
    public List<T> All { get; } = new();

    public List<T> Active { get; } = new();

    /// <summary>Per-scene singletons by scene handle.</summary>
    public Dictionary<int, T> ByHandle { get; } = new();

    /// <summary>The game-wide singleton.</summary>
    public T? Instance { get; set; }

    public GameEvent<T> InstanceAwake { get; } = new();

    public GameEvent<T> InstanceStart { get; } = new();

    public GameEvent<T> InstanceDestroyed { get; } = new();

    public GameEvent<T> Initialized { get; } = new();

    public static NetInstancesSlot<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NetInstancesSlot<T>());

    /// <summary>
    /// Appends the instance, sorts the list when <paramref name="sortBy"/> is given (not stable), and announces the
    /// instance through <paramref name="announce"/>.
    /// </summary>
    public void List(T instance, GameEvent<T> announce, Comparison<T>? sortBy = null)
    {
        All.Add(instance);
        if (sortBy is not null)
        {
            All.Sort(sortBy);
        }

        announce.Invoke(instance);
    }

    /// <summary>Takes the instance off the list and announces its destruction.</summary>
    public void Unlist(T instance)
    {
        ListedInstancesUtility.RemoveInstance(All, instance);
        InstanceDestroyed.Invoke(instance);
    }

    /// <summary>Removes every entry whose component or object was destroyed, announcing each.</summary>
    public void RemoveDestroyed()
    {
        for (int i = 0; i < All.Count;)
        {
            T entry = All[i];
            if (EngineObject.IsAlive(entry) && !entry.GameObject.IsDestroyed)
            {
                i++;
                continue;
            }

            All.RemoveAt(i);
            InstanceDestroyed.Invoke(entry);
        }
    }
}
