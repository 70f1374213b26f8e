using Engine;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

public partial class SavedGameStateSystem
{
    public const string StartingLoadGameText = "Starting Load Game";
    public const string ClearingGameStateText = "Clearing Game State";
    public const string LoadingSavedDataText = "Loading Saved Data";
    public const string LoadingSavedStartSceneText = "Loading Saved Start Scene";
    public const string JoiningGameText = "Joining Game";

    /// <summary>True from loading the saved data until the game counts as joined.</summary>
    public bool GameStateLoading { get; private set; }

    /// <summary>True while the saved data is reset to its values from registration.</summary>
    public bool ResetingSavedGameStateData { get; private set; }

    /// <summary>Raised before a queued game state starts to load.</summary>
    public static GameEvent Event_BeforeLoadingSavedGameState => SavedGamesState.Current.BeforeLoadingSavedGameState;

    /// <summary>
    /// Queues the loading of <paramref name="savedGame"/> as named loading steps: clear the game, load the saved data,
    /// switch to its scenes, then count as joined. <paramref name="metaFile"/> is null for a state from the host.
    /// </summary>
    public void QueueLoadingSavedGameState(JObject savedGame, SaveFileMetadata? metaFile)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        QueuedLoadEventsSystem.Queue(() => StartLoadGame(savedGame, metaFile), StartingLoadGameText);
    }

    /// <summary>
    /// Clears the game state: optionally destroys the networked objects of the persistent scene, resets the saved
    /// data, and optionally drops the queued delayed designer events.
    /// </summary>
    public void ClearGameState(bool destroyDontDestroyOnLoadSceneNetGameObjects, bool clearDelayedGameEvents)
    {
        if (destroyDontDestroyOnLoadSceneNetGameObjects)
        {
            SceneSystem.Instance?.DestroyAllDontDestroyOnLoadNetGameObjects();
        }

        ResetSavedGameStateData();
        if (clearDelayedGameEvents)
        {
            GameEventSystem.Instance?.ClearDelayedEvents();
        }
    }

    /// <summary>Puts every saved singleton back to its values from registration; raises <see cref="Event_SavedGameDataReset"/>.</summary>
    [ConsoleCommand("ResetSavedGameStateData")]
    public void ResetSavedGameStateData()
    {
        LastLoadedMetadata = null;
        ResetingSavedGameStateData = true;
        try
        {
            UpcomingTimeVariables.Clear();
            foreach ((GameSingletonBase singleton, JObject original) in _originalValues.ToArray())
            {
                Populate(singleton, original, JSONSystem.SerializerReset, afterHook: true);
            }
        }
        finally
        {
            ResetingSavedGameStateData = false;
        }

        Event_SavedGameDataReset.Invoke();
    }

    /// <summary>Loads the saved singletons of <paramref name="savedGame"/>; a bad entry is logged and the next one loads.</summary>
    public void LoadSavedSystemsFromSavedGameState(JObject savedGame)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        if (savedGame[ElapsedUnscaledTimeKey] is JValue { Type: JTokenType.Float or JTokenType.Integer } elapsed)
        {
            ElapsedUnscaledTime = (double)elapsed;
        }

        if (savedGame[SystemsKey] is JArray systems)
        {
            foreach (JToken entry in systems)
            {
                LoadEntry(entry);
            }
        }
    }

    private void StartLoadGame(JObject savedGame, SaveFileMetadata? metaFile)
    {
        Event_BeforeLoadingSavedGameState.Invoke();
        QueuedLoadEventsSystem.Queue(() => ClearGameState(true, true), ClearingGameStateText);
        QueuedLoadEventsSystem.Queue(() => LoadSavedData(savedGame, metaFile), LoadingSavedDataText);
        QueuedLoadEventsSystem.Queue(() => { }, LoadingSavedStartSceneText);
        QueuedLoadEventsSystem.Queue(() => JoinGame(savedGame), JoiningGameText);
    }

    private void LoadSavedData(JObject savedGame, SaveFileMetadata? metaFile)
    {
        LastLoadedMetadata = metaFile;
        GameStateLoading = true;
        LoadSavedSystemsFromSavedGameState(savedGame);
    }

    private void JoinGame(JObject savedGame)
    {
        if (NetClient.LocalInstance is { } local)
        {
            local.ClientState.SetValueOnline(ClientConnectedState.JoinedGameState);
            local.ReSendClientDataToAllClients();
        }

        GameStateLoading = false;
        Event_AfterLoadingSavedGameState.Invoke();
        Runtime.Log.Info("Finished Loading Saved Game. Time: "
            + ElapsedUnscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s");
    }
}
