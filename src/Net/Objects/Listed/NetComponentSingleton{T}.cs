using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A saved network component of which the game keeps one instance. A newer instance replaces an older one; an
/// older one whose object is active is logged and its component destroyed, one on an inactive object is replaced
/// silently and stays. Main thread only; the static members read the current runtime.
/// </summary>
public abstract class NetComponentSingleton<T> : NetComponentSaved where T : NetComponentSingleton<T>
{
    /// <summary>The current instance, or null.</summary>
    public static T? Instance
    {
        get => Runtime.CurrentOrNull is { } runtime && NetInstancesSlot<T>.Of(runtime).Instance is { } instance
            && IsAlive(instance) ? instance : null;
        set => Slot.Instance = value;
    }

    /// <summary>Raised with each instance at its creation step.</summary>
    public static GameEvent<T> Event_InstanceAwake => Slot.InstanceAwake;

    /// <summary>Raised with each instance when it is destroyed.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Runtime.Current);

    protected override void Awake()
    {
        NetInstancesSlot<T> slot = Slot;
        if (Instance is { } old && !ReferenceEquals(old, this) && old.GameObject.ActiveInHierarchy)
        {
            Runtime.Log.Error("An instance of " + typeof(T) + " already exists! " + old.GameObject.Name
                + ". Setting Instance to new: " + GameObject.Name, this);
            Destroy(old);
        }

        slot.Instance = (T)this;
        base.Awake();
        slot.InstanceAwake.Invoke((T)this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NetInstancesSlot<T> slot = Slot;
        if (ReferenceEquals(slot.Instance, this))
        {
            slot.Instance = null;
        }

        slot.InstanceDestroyed.Invoke((T)this);
    }
}
