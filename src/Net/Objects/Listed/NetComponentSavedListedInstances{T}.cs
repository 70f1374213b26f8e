using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A saved network component that lists every live instance of its type <typeparamref name="T"/> from its creation
/// step to its destruction step: in creation order, or, when <see cref="SortedInstances"/> is true, sorted by
/// <see cref="SortedIndex"/> after each new instance (equal indexes in no fixed order). Main thread only; the static
/// members read the current runtime.
/// </summary>
public abstract class NetComponentSavedListedInstances<T> : NetComponentSaved where T : NetComponentSavedListedInstances<T>
{
    private static readonly Comparison<T> BySortedIndex = static (a, b) => a.SortedIndex.CompareTo(b.SortedIndex);

    /// <summary>The live instances.</summary>
    public static IReadOnlyList<T> AllInstances => Slot.All;

    /// <summary>Raised with each instance when it is listed.</summary>
    public static GameEvent<T> Event_InstanceAwake => Slot.InstanceAwake;

    /// <summary>Raised with each instance on its first frame.</summary>
    public static GameEvent<T> Event_InstanceStart => Slot.InstanceStart;

    /// <summary>Raised with each instance when it is destroyed.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    /// <summary>Whether the list is kept sorted by <see cref="SortedIndex"/>; false unless overridden.</summary>
    public virtual bool SortedInstances => false;

    /// <summary>The sort key of this instance; 0 unless overridden.</summary>
    public virtual int SortedIndex => 0;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Runtime.Current);

    /// <summary>Runs <paramref name="action"/> on every listed instance now, then on each instance listed later.</summary>
    public static void RunOnAllInstancesAndNew(Action<T> action) =>
        GameEventUtils.RunOnAllInstancesAndNewInstances(action, Slot.All, Slot.InstanceAwake);

    /// <summary>
    /// Adds a <typeparamref name="TAdd"/> to the object of every listed instance that has none, and to the object of
    /// every instance listed later (without checking for one there).
    /// </summary>
    public static void AddComponentToAllInstancesAndNew<TAdd>() where TAdd : Component =>
        GameEventUtils.AddComponentToAllInstancesAndNew<T, TAdd>(Slot.All, Slot.InstanceAwake);

    protected override void Awake()
    {
        base.Awake();
        Slot.List((T)this, Slot.InstanceAwake, SortedInstances ? BySortedIndex : null);
    }

    protected override void Start() => Slot.InstanceStart.Invoke((T)this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Slot.Unlist((T)this);
    }
}
