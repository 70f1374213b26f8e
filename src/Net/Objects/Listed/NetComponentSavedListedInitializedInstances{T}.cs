using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A saved network component that lists each instance of its type <typeparamref name="T"/> when it initializes; see
/// <see cref="NetComponentListedInitializedInstances{T}"/>. Main thread only; the static members read the current
/// runtime.
/// </summary>
public abstract class NetComponentSavedListedInitializedInstances<T> : NetComponentSaved
    where T : NetComponentSavedListedInitializedInstances<T>
{
    /// <summary>The initialized instances, in the order they initialized.</summary>
    public static IReadOnlyList<T> AllInstances => Slot.All;

    /// <summary>Raised with each instance when it is listed.</summary>
    public static GameEvent<T> Event_Initialized => Slot.Initialized;

    /// <summary>Raised with each instance when it leaves the list.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Runtime.Current);

    /// <summary>Runs <paramref name="action"/> on every listed instance now, then on each instance listed later.</summary>
    public static void RunOnAllInstancesAndNew(Action<T> action) =>
        GameEventUtils.RunOnAllInstancesAndNewInstances(action, Slot.All, Slot.Initialized);

    /// <summary>
    /// Adds a <typeparamref name="TAdd"/> to the object of every listed instance that has none, and to the object of
    /// every instance listed later (without checking for one there).
    /// </summary>
    public static void AddComponentToAllInstancesAndNew<TAdd>() where TAdd : Component =>
        GameEventUtils.AddComponentToAllInstancesAndNew<T, TAdd>(Slot.All, Slot.Initialized);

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
