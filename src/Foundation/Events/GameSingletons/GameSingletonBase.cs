using Engine;
using Engine.Lifecycle;
using GameEvents;
using Newtonsoft.Json;

namespace GameSingletons;

/// <summary>
/// Base of singleton components (process-wide services named <c>&lt;Thing&gt;System</c>). Scene-placed singletons
/// register by exact type at creation and unregister at destruction; the quit step marks the application as quitting.
/// Subclasses that override <see cref="Awake"/>, <see cref="OnDestroy"/> or <see cref="OnApplicationQuit"/> call the
/// base. When written as JSON only members marked for it are written. Main thread only; static members read the
/// current runtime.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class GameSingletonBase : Component
{
    /// <summary>
    /// True once the application has started to quit; stays set. From then on no event runs and no auto-created
    /// singleton is made. May be read from any thread.
    /// </summary>
    public static bool IsQuitingEngine => Runtime.CurrentOrNull is { } runtime && GameEventsState.Of(runtime).IsQuitingEngine;

    /// <summary>True once the first singleton of the current runtime has been created; stays set.</summary>
    public static bool EnginePlaymodeStarted =>
        Runtime.CurrentOrNull is { } runtime && GameSingletonsState.Of(runtime).PlaymodeStarted;

    /// <summary>The registry: every registered singleton by its exact type.</summary>
    public static IReadOnlyDictionary<Type, GameSingletonBase> SingletonsByType =>
        GameSingletonsState.Of(Runtime.Current).SingletonsByType;

    /// <summary>Raised with every singleton that registers.</summary>
    public static GameEvent<GameSingletonBase> Event_NewSingletonAwake =>
        GameSingletonsState.Of(Runtime.Current).NewSingletonAwake;

    /// <summary>Start-up: runs before the first scene loads and clears the quitting flag.</summary>
    [BeforeFirstSceneLoad]
    public static void Init(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameEventsState.Of(runtime).QuitStarted = false;
    }

    /// <summary>
    /// A registered singleton of exactly <paramref name="t"/>, else the first registered one derived from it, else
    /// null (also when <paramref name="t"/> is not a singleton type).
    /// </summary>
    public static Component? TryGetGameSingletonInstance(Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!typeof(GameSingletonBase).IsAssignableFrom(t))
        {
            return null;
        }

        var registry = GameSingletonsState.Of(Runtime.Current).SingletonsByType;
        if (registry.TryGetValue(t, out var exact))
        {
            return exact;
        }

        foreach (var (type, singleton) in registry)
        {
            if (t.IsAssignableFrom(type))
            {
                return singleton;
            }
        }

        return null;
    }

    /// <summary>Adds a T to this singleton's object unless a singleton of exactly T is registered.</summary>
    public void CheckToAddSingleton<T>() where T : GameSingletonBase => CheckToAddSingleton(typeof(T));

    /// <summary>
    /// Adds a <paramref name="type"/> to this singleton's object unless a singleton of exactly that type is
    /// registered; the type must be a concrete singleton type.
    /// </summary>
    public void CheckToAddSingleton(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || !typeof(GameSingletonBase).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not a concrete singleton type.", nameof(type));
        }

        if (!GameSingletonsState.Of(Runtime).SingletonsByType.ContainsKey(type))
        {
            GameObject.AddComponent(type);
        }
    }

    /// <summary>Registers this component under its exact type (replacing an older entry) and announces it.</summary>
    protected override void Awake()
    {
        var state = GameSingletonsState.Of(Runtime);
        state.PlaymodeStarted = true;
        state.SingletonsByType[GetType()] = this;
        state.NewSingletonAwake.Invoke(this);
    }

    /// <summary>Unregisters this component when the registry still points to it.</summary>
    protected override void OnDestroy()
    {
        var registry = GameSingletonsState.Of(Runtime).SingletonsByType;
        if (registry.TryGetValue(GetType(), out var registered) && ReferenceEquals(registered, this))
        {
            registry.Remove(GetType());
        }
    }

    protected override void OnApplicationQuit() => GameEventsState.Of(Runtime).QuitStarted = true;
}
