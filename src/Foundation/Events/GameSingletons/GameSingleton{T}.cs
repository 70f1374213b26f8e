using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>
/// A singleton placed in a scene (or added by start-up code), never created on demand. It registers by exact type
/// and announces itself through <see cref="Event_InstanceAwake"/>; a newer one replaces a live older one on an
/// active object, with an error, and destroys the older component. Main thread only.
/// </summary>
public abstract class GameSingleton<T> : GameSingletonBase where T : GameSingleton<T>
{
    /// <summary>The current instance of the current runtime, or null; reading never creates one.</summary>
    public static T? Instance => Runtime.CurrentOrNull is { } runtime ? SingletonSlot<T>.Of(runtime).Live : null;

    /// <summary>Raised with the instance when it registers.</summary>
    public static GameEvent<T> Event_InstanceAwake => SingletonSlot<T>.Of(Runtime.Current).InstanceAwake;

    /// <summary>Logs "Singleton instance not found: " and the type name and returns true when there is no instance.</summary>
    public static bool ShowErrorOnNoInstanceSet()
    {
        if (Instance is not null)
        {
            return false;
        }

        Runtime.Current.Log.Error("Singleton instance not found: " + typeof(T).FullName);
        return true;
    }

    protected override void Awake()
    {
        var slot = SingletonSlot<T>.Of(Runtime);
        slot.TakeOver((T)this);
        base.Awake();
        slot.InstanceAwake.Invoke((T)this);
    }

    protected override void OnDestroy()
    {
        SingletonSlot<T>.Of(Runtime).Release((T)this);
        base.OnDestroy();
    }
}
