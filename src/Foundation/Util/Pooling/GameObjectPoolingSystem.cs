using Engine;
using Engine.Scenes;
using GameEvents;
using GameSingletons;

namespace Foundation.Util.Pooling;

/// <summary>
/// Hands out instances of object templates from per-template pools instead of creating them, and takes them back
/// instead of destroying them. Per template it keeps a holder object under which returned instances wait inactive,
/// a first-in first-out queue of those instances, a queue of instances that enter the pool at the end of the frame
/// and a version that can invalidate every instance made earlier. Components learn of returns and hand-outs through
/// <see cref="OnPooledInterface"/> and <see cref="OnUnPooledInterface"/>. Created on first use and kept across scene
/// loads. The static operations act on the current runtime's pool system. Main thread only; hand-outs and returns
/// allocate nothing in the steady state.
/// </summary>
public sealed partial class GameObjectPoolingSystem : GameSingletonAutoInstantiatedInEditor<GameObjectPoolingSystem>
{
    /// <summary>Every request instantiates and every return destroys (after the pooled callbacks). Default false.</summary>
    public bool DisablePooling;

    /// <summary>An instance entering the pool takes its template's name. Default false.</summary>
    public bool ResetNames;

    /// <summary>After each scene unload, cut every template's inactive queue down to the limit below. Default false.</summary>
    public bool TrimInactiveInstancesAfterSceneUnload;

    /// <summary>The most inactive instances a template keeps after a scene unload. Default 10.</summary>
    public int MaxInactiveInstancesPerPrefabAfterSceneUnload = 10;

    private readonly Dictionary<GameObject, PooledPrefab> _pooled = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledInstanceBase> _toPoolRealTime = new();
    private readonly List<PooledInstanceBase> _toPoolTime = new();
    private readonly List<PooledPrefab> nextFrameInactive = new();
    private Action<Scene>? _sceneUnloadedHandler;

    /// <summary>Raised with the template each time a template is registered.</summary>
    public static GameEvent<GameObject> Event_NewPooledPrefab => PoolingState.Of(Runtime.Current).NewPooledPrefab;

    /// <summary>Debug switch of the current runtime: log every new instantiation. Default false.</summary>
    public static bool DebugLogInstantiatedPooledObjects
    {
        get => PoolingState.Of(Runtime.Current).DebugLogInstantiatedPooledObjects;
        set => PoolingState.Of(Runtime.Current).DebugLogInstantiatedPooledObjects = value;
    }

    /// <summary>The registered templates and their entries.</summary>
    public IReadOnlyDictionary<GameObject, PooledPrefab> Pooled => _pooled;

    /// <summary>Instances scheduled on the real-time clock, earliest first.</summary>
    public IReadOnlyList<PooledInstanceBase> ToPoolRealTime => _toPoolRealTime;

    /// <summary>Instances scheduled on the game clock, earliest first.</summary>
    public IReadOnlyList<PooledInstanceBase> ToPoolTime => _toPoolTime;

    /// <summary>The pool system of the current runtime if one exists; never creates one.</summary>
    internal static GameObjectPoolingSystem? Existing =>
        Runtime.CurrentOrNull is { } runtime ? SingletonSlot<GameObjectPoolingSystem>.Of(runtime).Live : null;

    protected override void Awake()
    {
        base.Awake();
        _sceneUnloadedHandler = OnSceneUnloaded;
        Runtime.Scenes.SceneUnloaded += _sceneUnloadedHandler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_sceneUnloadedHandler is not null)
        {
            Runtime.Scenes.SceneUnloaded -= _sceneUnloadedHandler;
        }
    }

    /// <summary>Due timed returns (real-time clock first), then the instances waiting for the end of the frame.</summary>
    protected override void OnEndOfFrame()
    {
        ReturnDue(_toPoolRealTime, Runtime.Time.RealtimeSinceStartup);
        ReturnDue(_toPoolTime, Runtime.Time.Time);
        for (var i = nextFrameInactive.Count - 1; i >= 0; i--)
        {
            if (i < nextFrameInactive.Count)
            {
                SetWaitingForNextFrameInactiveNow(nextFrameInactive[i].Prefab);
            }
        }
    }

    private PooledPrefab Register(GameObject prefab) =>
        _pooled.TryGetValue(prefab, out var entry) ? entry : new PooledPrefab(this, prefab);

    internal void Add(PooledPrefab entry) => _pooled[entry.Prefab] = entry;

    private void OnSceneUnloaded(Scene scene)
    {
        if (!TrimInactiveInstancesAfterSceneUnload)
        {
            return;
        }

        foreach (var entry in _pooled.Values)
        {
            while (entry.InactiveStack.Count > MaxInactiveInstancesPerPrefabAfterSceneUnload && entry.InactiveStack.Count > 0)
            {
                var oldest = entry.InactiveStack[0];
                entry.InactiveStack.RemoveAt(0);
                if (EngineObject.IsAlive(oldest))
                {
                    EngineObject.Destroy(oldest.GameObject);
                }
            }
        }
    }

    private static string TextOf(EngineObject? obj) => obj?.ToString() ?? "";
}
