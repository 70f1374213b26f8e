using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>The listed instances of one component type T in one runtime.</summary>
internal sealed class ListedInstancesSlot<T> where T : Component
{
    public List<T> All { get; } = new();

    public List<T> Active { get; } = new();

    public GameEvent<T> InstanceAwake { get; } = new();

    public GameEvent<T> InstanceDestroyed { get; } = new();

    public static ListedInstancesSlot<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ListedInstancesSlot<T>());
}
