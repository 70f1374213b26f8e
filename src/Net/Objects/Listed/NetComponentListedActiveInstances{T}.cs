namespace NetVariables;

/// <summary>
/// A network component that lists each instance of its type <typeparamref name="T"/> while it is
/// enabled: appended each time it is enabled, the first entry of it removed each time it is disabled. Subclasses that
/// override the enable or disable step call the base. Main thread only; the static members read the current runtime.
/// </summary>
public abstract class NetComponentListedActiveInstances<T> : NetComponent
    where T : NetComponentListedActiveInstances<T>
{
    /// <summary>The enabled instances, in the order they were enabled.</summary>
    public static IReadOnlyList<T> AllActiveInstances => Slot.Active;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Engine.Runtime.Current);

    protected override void OnEnable() => Slot.Active.Add((T)this);

    protected override void OnDisable() => Slot.Active.Remove((T)this);
}
