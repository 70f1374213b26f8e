using GameEvents;

namespace NetVariables;

/// <summary>
/// A network component that lists every live instance of its type <typeparamref name="T"/>, in creation order, from
/// its creation step to its destruction step. Main thread only; the static members read the current runtime.
/// </summary>
public abstract class NetComponentListedInstances<T> : NetComponent where T : NetComponentListedInstances<T>
{
    /// <summary>The live instances, in the order they were created.</summary>
    public static IReadOnlyList<T> AllInstances => Slot.All;

    /// <summary>Raised with each instance when it is listed.</summary>
    public static GameEvent<T> Event_InstanceAwake => Slot.InstanceAwake;

    /// <summary>Raised with each instance when it is destroyed.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Engine.Runtime.Current);

    /// <summary>Runs <paramref name="action"/> on every listed instance now, then on each instance listed later.</summary>
    public static void RunOnAllInstancesAndNewInstances(Action<T> action) =>
        GameEventUtils.RunOnAllInstancesAndNewInstances(action, Slot.All, Slot.InstanceAwake);

    protected override void Awake()
    {
        base.Awake();
        Slot.List((T)this, Slot.InstanceAwake);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Slot.Unlist((T)this);
    }
}
