/*
 * Turns the saved singletons into one JSON object and puts single entries back into them. Both
 * directions go through `_savingObjects`: saving writes an entry per live singleton, tagged with
 * its type name, and loading uses the entry to find the singleton already registered there, then
 * fills it in place.
 */
using Engine;
using GameSingletons;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

public partial class SavedGameStateSystem
{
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

            // "$type" goes in first so that it leads the entry; `Add` below throws on a repeated
            // name, so the serializer must not emit a root "$type" itself.
            var entry = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(type) };
            foreach (JProperty member in JObject.FromObject(singleton, JSONSystem.SerializerDisk).Properties())
            {
                entry.Add(member.Name, member.Value);
            }

            systems.Add(entry);
        }

        return new JObject { [ElapsedUnscaledTimeKey] = ElapsedUnscaledTime, [SystemsKey] = systems };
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

    /// <summary>
    /// Failures, including one thrown by the hook, are logged and not passed on; values set before
    /// the failure stay set.
    /// </summary>
    private void Populate(GameSingletonBase singleton, JObject json, Newtonsoft.Json.JsonSerializer serializer, bool afterHook)
    {
        try
        {
            // Works on a clone, so the caller's entry keeps its "$type" and the error log shows it
            // whole.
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
        // Caps the log text: 250 characters become the first 200 plus "...", 203 in all.
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
