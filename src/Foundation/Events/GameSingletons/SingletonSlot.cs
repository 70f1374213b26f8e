using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>The instance of one singleton type T in one runtime, and its announcement event.</summary>
internal sealed class SingletonSlot<T> where T : Component
{
    private GameEvent<T>? _instanceAwake;

    /// <summary>Written on the main thread; other threads may read a stale value.</summary>
    public volatile T? Instance;

    public GameEvent<T> InstanceAwake => _instanceAwake ??= new GameEvent<T>();

    /// <summary>The instance unless it is gone.</summary>
    public T? Live => Instance is { IsDestroyed: false } live ? live : null;

    /// <summary>
    /// Makes <paramref name="newcomer"/> the instance. A live older instance on an active object is reported and its
    /// component destroyed (its object stays); one on an inactive object is replaced silently.
    /// </summary>
    public void TakeOver(T newcomer)
    {
        var old = Live;
        if (old is not null && !ReferenceEquals(old, newcomer) && old.GameObject.ActiveInHierarchy)
        {
            newcomer.Runtime.Log.Error("An instance of " + typeof(T).FullName + " already exists! " + old.GameObject.Name
                + ". Setting Instance to new: " + newcomer.GameObject.Name);
            EngineObject.Destroy(old);
        }

        Instance = newcomer;
    }

    /// <summary>Clears the instance when it is <paramref name="leaving"/>.</summary>
    public void Release(T leaving)
    {
        if (ReferenceEquals(Instance, leaving))
        {
            Instance = null;
        }
    }

    public static SingletonSlot<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SingletonSlot<T>());
}
