using Foundation.Util.Build;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The game-state singleton. It keeps the table of the singletons whose values belong to the saved game (one per
/// type, the newest registered winning) with a copy of each one's values taken when it registered, counts the saved
/// game's play time, and turns all of that into one game-state JSON object and back. One snapshot runs at a time:
/// it begins on the main thread and may be finished on another. Main thread only unless a member says otherwise.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SavedGameStateSystem : NetVariablesSingleton<SavedGameStateSystem>
{
    /// <summary>Key of the array of saved singletons in the game-state JSON.</summary>
    public const string SystemsKey = "Systems";

    /// <summary>Key of the play time in the game-state JSON.</summary>
    public const string ElapsedUnscaledTimeKey = "ElapsedUnscaledTime";

    private readonly Dictionary<Type, GameSingletonBase> _savingObjects = new();
    private readonly Dictionary<GameSingletonBase, JObject> _originalValues = new();
    private readonly Lock _snapshotGate = new();
    private JObject? _snapshot;
    private bool _snapshotRunning;

    /// <summary>The registered singletons whose type declares the saved-game location, by type.</summary>
    public IReadOnlyDictionary<Type, GameSingletonBase> SavingObjects => _savingObjects;

    /// <summary>The build's version number written into saves (1 without build settings).</summary>
    public static float GameVersionNumber => VKBuildSettings.Instance?.Version ?? 1f;

    /// <summary>True between the start of a snapshot and its finish. Any thread.</summary>
    public bool IsSavingGameState
    {
        get
        {
            lock (_snapshotGate)
            {
                return _snapshotRunning;
            }
        }
    }

    /// <summary>Whether parts of the running snapshot are still being saved in the background; none are so far.</summary>
    public static bool IsSavingASync => false;

    /// <summary>The metadata handed in with the last game state loaded, or null.</summary>
    public SaveFileMetadata? LastLoadedMetadata { get; private set; }

    /// <summary>Raised on the main thread after a game state has been installed.</summary>
    public static GameEvent Event_AfterLoadingSavedGameState => SavedGamesState.Current.AfterLoadingSavedGameState;

    /// <summary>Raised when the saved game's data is reset for a new game.</summary>
    public static GameEvent Event_SavedGameDataReset => SavedGamesState.Current.SavedGameDataReset;

    /// <summary>
    /// Begins a snapshot unless one runs: runs <paramref name="beforeSaving"/>, then takes the game state now.
    /// Returns false, doing nothing, while another snapshot runs.
    /// </summary>
    /// <param name="saveAsync">Lets parts save in the background; every part saves within the call so far.</param>
    /// <param name="dontSaveNetSavedScenes">Leaves saved scenes out; there are none in the state so far.</param>
    /// <param name="beforeSaving">Runs first, at the snapshot's moment; may be null.</param>
    public bool TryBeginSavingGameState(bool saveAsync, bool dontSaveNetSavedScenes, Action? beforeSaving)
    {
        Engine.ThreadSafety.EnsureMainThread();
        lock (_snapshotGate)
        {
            if (_snapshotRunning)
            {
                return false;
            }

            _snapshotRunning = true;
        }

        try
        {
            beforeSaving?.Invoke();
            JObject snapshot = GetGameStateJson();
            lock (_snapshotGate)
            {
                _snapshot = snapshot;
            }

            return true;
        }
        catch
        {
            lock (_snapshotGate)
            {
                _snapshotRunning = false;
            }

            throw;
        }
    }

    /// <summary>The JSON of the running snapshot; ends it. Any thread.</summary>
    /// <exception cref="InvalidOperationException">No snapshot was begun.</exception>
    public JObject FinishSavingGameState()
    {
        lock (_snapshotGate)
        {
            JObject snapshot = _snapshot ?? throw new InvalidOperationException("No game-state snapshot is in progress.");
            _snapshot = null;
            _snapshotRunning = false;
            return snapshot;
        }
    }

    /// <summary>Ends a begun snapshot without using it, so that the next one may start. Any thread.</summary>
    public void AbandonSavingGameState()
    {
        lock (_snapshotGate)
        {
            _snapshot = null;
            _snapshotRunning = false;
        }
    }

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
        UpcomingTimeVariables.Clear();
        base.OnDestroy();
    }

    private void CheckToAddSingleton(GameSingletonBase singleton)
    {
        if (SaveLocationExtensions.SaveLocationOf(singleton.GetType()) != SaveLocation.SavedGameState)
        {
            return;
        }

        if (_savingObjects.TryGetValue(singleton.GetType(), out GameSingletonBase? older))
        {
            _originalValues.Remove(older);
        }

        _savingObjects[singleton.GetType()] = singleton;
        _originalValues[singleton] = JObject.FromObject(singleton, JSONSystem.SerializerReset);
    }
}
