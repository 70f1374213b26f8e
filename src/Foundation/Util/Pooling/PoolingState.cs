using Engine;
using GameEvents;

namespace Foundation.Util.Pooling;

/// <summary>The pool system's runtime-wide state that outlives any one pool system component.</summary>
internal sealed class PoolingState
{
    public GameEvent<GameObject> NewPooledPrefab { get; } = new();

    public bool DebugLogInstantiatedPooledObjects { get; set; }

    public static PoolingState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PoolingState());
}
