using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>The singleton registry of one runtime.</summary>
internal sealed class GameSingletonsState
{
    public Dictionary<Type, GameSingletonBase> SingletonsByType { get; } = new();

    public GameEvent<GameSingletonBase> NewSingletonAwake { get; } = new();

    /// <summary>Set when the first singleton registers; never cleared.</summary>
    public bool PlaymodeStarted { get; set; }

    public static GameSingletonsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new GameSingletonsState());
}
