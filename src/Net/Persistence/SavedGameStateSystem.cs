using GameSingletons;

namespace NetVariables;

/// <summary>
/// The game-state singleton. So far it keeps its place in the start-up order and its table of the singletons whose
/// values belong to the saved game: one per type, the newest registered winning, and the game clock. Snapshots and
/// loading are still to come. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SavedGameStateSystem : NetVariablesSingleton<SavedGameStateSystem>
{
    private readonly Dictionary<Type, GameSingletonBase> _savingObjects = new();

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
        AwakeClock();
    }

    protected override void OnDestroy()
    {
        Event_NewSingletonAwake.RemoveTarget(CheckToAddSingleton);
        DestroyClock();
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
