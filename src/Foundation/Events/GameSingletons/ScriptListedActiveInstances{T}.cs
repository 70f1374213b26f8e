using Engine;

namespace GameSingletons;

/// <summary>
/// A component that keeps a list of every enabled instance of its type T, in enabling order. Subclasses that override
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base. Main thread only.
/// </summary>
public abstract class ScriptListedActiveInstances<T> : Component where T : ScriptListedActiveInstances<T>
{
    /// <summary>The enabled instances of the current runtime.</summary>
    public static IReadOnlyList<T> AllActiveInstances => ListedInstancesSlot<T>.Of(Runtime.Current).Active;

    protected override void OnEnable() => ListedInstancesSlot<T>.Of(Runtime).Active.Add((T)this);

    protected override void OnDisable() => ListedInstancesSlot<T>.Of(Runtime).Active.Remove((T)this);
}
