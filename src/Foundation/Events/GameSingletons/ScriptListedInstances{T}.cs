using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>
/// A component that keeps a list of every live instance of its type T, in creation order, from its creation step to
/// its destruction step, enabled or not. Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/>
/// call the base. Main thread only; static members read the current runtime.
/// </summary>
public abstract class ScriptListedInstances<T> : Component where T : ScriptListedInstances<T>
{
    /// <summary>The live instances of the current runtime, in the order they were listed.</summary>
    public static IReadOnlyList<T> AllInstances => ListedInstancesSlot<T>.Of(Runtime.Current).All;

    /// <summary>Raised with each instance when it is listed.</summary>
    public static GameEvent<T> Event_InstanceAwake => ListedInstancesSlot<T>.Of(Runtime.Current).InstanceAwake;

    /// <summary>Raised with each instance when it is destroyed.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => ListedInstancesSlot<T>.Of(Runtime.Current).InstanceDestroyed;

    /// <summary>
    /// Calls <paramref name="action"/> on every listed instance (those it lists meanwhile included), then on every
    /// instance listed later. A failure reaches the caller and the action is not kept for later ones.
    /// </summary>
    public static void RunOnAllInstancesAndNew(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var slot = ListedInstancesSlot<T>.Of(Runtime.Current);
        for (var i = 0; i < slot.All.Count; i++)
        {
            action(slot.All[i]);
        }

        slot.InstanceAwake.AddTarget(action);
    }

    /// <summary>Lists this component and announces it unless it is listed already.</summary>
    public void CheckToAddAsInstance()
    {
        var slot = ListedInstancesSlot<T>.Of(Runtime);
        if (slot.All.Contains((T)this))
        {
            return;
        }

        slot.All.Add((T)this);
        slot.InstanceAwake.Invoke((T)this);
    }

    // Listed once even when CheckToAddAsInstance ran before creation; a second entry would outlive the destroy.
    protected override void Awake() => CheckToAddAsInstance();

    protected override void OnDestroy()
    {
        var slot = ListedInstancesSlot<T>.Of(Runtime);
        slot.All.Remove((T)this);
        slot.InstanceDestroyed.Invoke((T)this);
    }
}
