/*
 * Keeps one set of event objects for each runtime, so code that raises an event and code that
 * listens to it meet on the same object without knowing each other. Of fetches the set from the
 * runtime's services, making it on first request, and Current does so for the current runtime.
 * SavedGameStateSystem exposes some of these events as static properties that read through Current
 * on each access.
 */
using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The shared events of the save files, save metadata, game state and settings of one runtime.</summary>
internal sealed class SavedGamesState
{
    public GameEvent<string> BeforeSavingNewFile { get; } = new();

    public GameEvent<string> AfterSavedFile { get; } = new();

    public GameEvent<string> LoadingSavedGameErrorMessage { get; } = new();

    public GameEvent<string> SavingSavedGameErrorMessage { get; } = new();

    public GameEventReturn<string?> ReturnDisplayedSavedGameName { get; } = new(null);

    public GameEventReturn<float> ReturnCompletionPercentage { get; } = new(0f);

    public GameEventReturn<IReadOnlyList<string>?> ReturnUserNames { get; } = new(null);

    public GameEvent<Newtonsoft.Json.Linq.JObject> BeforeLoadingSavedGameState { get; } = new();

    public GameEvent<Newtonsoft.Json.Linq.JObject> AfterLoadingSavedGameState { get; } = new();

    public GameEvent SavedGameDataReset { get; } = new();

    public GameEvent LocalSettingsFileLoaded { get; } = new();

    public GameEvent VideoSettingUpdated { get; } = new();

    public GameEvent BeforeAutoSave { get; } = new();

    public GameEventReturn<bool> ReturnHasLocalPlayer { get; } = new(false);

    public GameEventReturn<Newtonsoft.Json.Linq.JObject?> ReturnLocalUserJson { get; } = new(null);

    public GameEvent DestroyLocalUsers { get; } = new();

    public GameEvent BlockedPlayersChanged { get; } = new();

    /// <summary>The cloud-conflict screen's gate on loads, or null.</summary>
    public Func<string, Action, bool>? CloudConflictBlocksLoad { get; set; }

    /// <summary>
    /// Looked up anew on each read, so a target added under one runtime is not on the events of
    /// another.
    /// </summary>
    public static SavedGamesState Current => Of(Runtime.Current);

    /// <summary>
    /// The factory ignores its argument and captures nothing, so a new set starts without targets.
    /// </summary>
    public static SavedGamesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SavedGamesState());
}
