using GameSingletons;

namespace NetVariables;

/// <summary>
/// The game-state singleton. So far it keeps its place in the start-up order and its table of the singletons whose
/// values belong to the saved game: one per type, the newest registered winning. Snapshots, loading and the game
/// clock are still to come. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SavedGameStateSystem : NetVariablesSingleton<SavedGameStateSystem>
{
    private readonly Dictionary<Type, GameSingletonBase> _savingObjects = new();

    /// <summary>The saved game's elapsed time in seconds; the clock that advances it is still to come.</summary>
    public double ElapsedTime { get; internal set; }

    /// <summary>The game times still to come; those due fire every frame against <see cref="ElapsedTime"/>.</summary>
    public SavedGameTimeQueue UpcomingTimeVariables { get; } = new();

    /// <summary>The registered singletons whose type declares the saved-game location, by type.</summary>
    public IReadOnlyDictionary<Type, GameSingletonBase> SavingObjects => _savingObjects;

    protected override void Awake()
    {
        base.Awake();
        foreach (GameSingletonBase singleton in SingletonsByType.Values)
        {
            CheckToAddSingleton(singleton);
        }

        Event_NewSingletonAwake.AddTarget(CheckToAddSingleton);
    }

    // Fires after the clock's advance in the frame, so a time equal to the clock when set fires in the next frame.
    protected override void Update()
    {
        base.Update();
        UpcomingTimeVariables.FireDue(ElapsedTime);
    }

    protected override void OnDestroy()
    {
        Event_NewSingletonAwake.RemoveTarget(CheckToAddSingleton);
        UpcomingTimeVariables.Clear();
        base.OnDestroy();
    }

    private void CheckToAddSingleton(GameSingletonBase singleton)
    {
        if (SaveLocationExtensions.SaveLocationOf(singleton.GetType()) == SaveLocation.SavedGameState)
        {
            _savingObjects[singleton.GetType()] = singleton;
        }
    }
}
