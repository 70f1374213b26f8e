using Engine;
using GameSingletons;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

public partial class SavedGameStateSystem
{
    /// <summary>The text of the loading step that installs a game state.</summary>
    public const string LoadingGameStateText = "Loading Game State";

    /// <summary>
    /// The game state now: the play time and one entry per saved singleton that still exists, each beginning with
    /// "$type" and holding the values that differ from their defaults. Main thread only.
    /// </summary>
    public JObject GetGameStateJson()
    {
        ThreadSafety.EnsureMainThread();
        var systems = new JArray();
        foreach ((Type type, GameSingletonBase singleton) in _savingObjects)
        {
            if (singleton.IsDestroyed)
            {
                continue;
            }

            var entry = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(type) };
            foreach (JProperty member in JObject.FromObject(singleton, JSONSystem.SerializerDisk).Properties())
            {
                entry.Add(member.Name, member.Value);
            }

            systems.Add(entry);
        }

        return new JObject { [ElapsedUnscaledTimeKey] = ElapsedUnscaledTime, [SystemsKey] = systems };
    }

    /// <summary>Queues a loading step that installs <paramref name="gameState"/> (see <see cref="LoadGameState"/>).</summary>
    public void QueueLoadingSavedGameState(JObject gameState, SaveFileMetadata? metadata)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        QueuedLoadEventsSystem.Queue(() => LoadGameState(gameState, metadata), LoadingGameStateText);
    }

    /// <summary>
    /// Installs a game state: every saved singleton goes back to its values from registration, then takes the
    /// values of its entry; the play time is taken over. A bad entry is logged and the next one loads. Raises
    /// <see cref="Event_AfterLoadingSavedGameState"/>. Main thread only.
    /// </summary>
    public void LoadGameState(JObject gameState, SaveFileMetadata? metadata)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        ThreadSafety.EnsureMainThread();
        LastLoadedMetadata = metadata;
        foreach ((GameSingletonBase singleton, JObject original) in _originalValues)
        {
            Populate(singleton, original, JSONSystem.SerializerReset, afterHook: false);
        }

        if (gameState[ElapsedUnscaledTimeKey] is JValue { Type: JTokenType.Float or JTokenType.Integer } elapsed)
        {
            ElapsedUnscaledTime = (double)elapsed;
        }

        if (gameState[SystemsKey] is JArray systems)
        {
            foreach (JToken entry in systems)
            {
                LoadEntry(entry);
            }
        }

        Event_AfterLoadingSavedGameState.Invoke();
    }

    private void LoadEntry(JToken entry)
    {
        if (SingletonTypes.Find(entry, _savingObjects) is not { } singleton)
        {
            Runtime.Log.Warning("Could not find saved system for game-state entry: " + Describe(entry));
            return;
        }

        Populate(singleton, (JObject)entry, JSONSystem.SerializerDisk, afterHook: true);
    }

    private void Populate(GameSingletonBase singleton, JObject json, Newtonsoft.Json.JsonSerializer serializer, bool afterHook)
    {
        try
        {
            var values = (JObject)json.DeepClone();
            values.Remove("$type");
            using (var reader = values.CreateReader())
            {
                serializer.Populate(reader, singleton);
            }

            if (afterHook)
            {
                (singleton as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error populating System: " + singleton + " on " + singleton.GameObject.Name
                + ". JSON: " + json.ToString(Newtonsoft.Json.Formatting.None), exception, singleton);
        }
    }

    private static string Describe(JToken entry)
    {
        string text = entry.ToString(Newtonsoft.Json.Formatting.None);
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
