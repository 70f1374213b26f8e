using Engine;

namespace GameSingletons;

/// <summary>
/// A singleton found by its object's name (T's short name) or created on first use, whatever the quitting state.
/// Not in the registry.
/// </summary>
public abstract class GameSingletonAutoInstantiatedInEditor<T> : GameSingletonBase<T>
    where T : GameSingletonAutoInstantiatedInEditor<T>
{
    /// <summary>The instance, found or created on first read. Main thread only.</summary>
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var slot = SingletonSlot<T>.Of(runtime);
            if (slot.Live is { } live)
            {
                return live;
            }

            try
            {
                if (GameObject.Find(runtime, typeof(T).Name)?.GetComponent<T>() is { IsDestroyed: false } found)
                {
                    slot.Instance = found;
                }
                else
                {
                    CreateInstance();
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Exception("Error creating Instance of " + typeof(T).FullName, ex);
            }

            return slot.Live;
        }
    }

    /// <summary>Keeps its object across scene loads and takes over as the instance (call the base when overriding).</summary>
    protected override void Awake()
    {
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        SingletonSlot<T>.Of(Runtime).TakeOver((T)this);
    }

    protected override void OnDestroy() => SingletonSlot<T>.Of(Runtime).Release((T)this);
}
