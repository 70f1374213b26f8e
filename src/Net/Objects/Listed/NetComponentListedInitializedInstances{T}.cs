using GameEvents;

namespace NetVariables;

/// <summary>
/// A network component that lists each instance of its type <typeparamref name="T"/> when it initializes, which a
/// networked object does for all its components, also when it is inactive and never activated. Such an instance is
/// listed although its creation step never ran, and its destruction step may never run, so users call
/// <see cref="CheckForDestroyedInstances"/> before they walk the list. Main thread only; the static members read the
/// current runtime.
/// </summary>
public abstract class NetComponentListedInitializedInstances<T> : NetComponent
    where T : NetComponentListedInitializedInstances<T>
{
    /// <summary>The initialized instances, in the order they initialized.</summary>
    public static IReadOnlyList<T> AllInstances => Slot.All;

    /// <summary>Raised with each instance when it is listed.</summary>
    public static GameEvent<T> Event_Initialized => Slot.Initialized;

    /// <summary>Raised with each instance when it leaves the list.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Engine.Runtime.Current);

    /// <summary>Runs <paramref name="action"/> on every listed instance now, then on each instance listed later.</summary>
    public static void RunOnAllInstancesAndNewInstances(Action<T> action) =>
        GameEventUtils.RunOnAllInstancesAndNewInstances(action, Slot.All, Slot.Initialized);

    /// <summary>Removes every entry whose component or object was destroyed, raising the destroyed event for each.</summary>
    public static void CheckForDestroyedInstances() => Slot.RemoveDestroyed();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Slot.List((T)this, Slot.Initialized);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Slot.Unlist((T)this);
    }
}
