using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Drops what a game state carries without need: saved assets, components and objects that hold nothing beyond
/// their type, and objects left out of save files. The object rules walk the whole tree, so they also reach the
/// object arrays inside saved scenes; arrays are walked from the end so removals keep the indices valid.
/// </summary>
internal static class GameStatePruning
{
    private const string TypeKey = "$type";

    /// <summary>Removes the entries whose "Asset" is an object with nothing but "$type".</summary>
    public static void RemoveUnchangedAssets(JArray savedAssets)
    {
        for (int i = savedAssets.Count - 1; i >= 0; i--)
        {
            if (savedAssets[i] is JObject entry && entry["Asset"] is JObject asset && HoldsOnlyType(asset))
            {
                savedAssets.RemoveAt(i);
            }
        }
    }

    /// <summary>In every "Components" and "SavedSystems" array, removes the entries with nothing but "$type" (or null).</summary>
    public static void RemoveUnchangedComponents(JToken root) =>
        Walk(root, static name => name is "Components" or "SavedSystems", IsUnchangedComponent);

    /// <summary>
    /// In every "SavedNetObjects" array, removes the placed objects still where they were placed, with no flag that
    /// keeps them and no saved component left. Run after <see cref="RemoveUnchangedComponents"/>.
    /// </summary>
    public static void RemoveUnchangedObjects(JToken root) =>
        Walk(root, static name => name == "SavedNetObjects", IsUnchangedObject);

    /// <summary>In every "SavedNetObjects" array, removes the entries whose "DontSaveInSavedGameFile" is true.</summary>
    public static void RemoveExcludedFromSavedGameFiles(JToken root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Walk(root, static name => name == "SavedNetObjects", IsExcludedFromFiles);
    }

    /// <summary>
    /// Writes <paramref name="token"/> as the pruning rules would leave it, without changing it: with
    /// <paramref name="strip"/> unchanged components and then unchanged objects are left out, with
    /// <paramref name="excludeFromFiles"/> the objects not for save files too, at every depth as the walks remove them.
    /// The text is what writing the pruned tree gives.
    /// </summary>
    public static void WritePruned(JsonWriter writer, JToken token, bool strip, bool excludeFromFiles)
    {
        switch (token)
        {
            case JObject obj:
                writer.WriteStartObject();
                foreach (JProperty property in obj.Properties())
                {
                    writer.WritePropertyName(property.Name);
                    WritePrunedValue(writer, property.Name, property.Value, strip, excludeFromFiles);
                }

                writer.WriteEndObject();
                break;
            case JArray array:
                writer.WriteStartArray();
                foreach (JToken child in array)
                {
                    WritePruned(writer, child, strip, excludeFromFiles);
                }

                writer.WriteEndArray();
                break;
            default:
                token.WriteTo(writer);
                break;
        }
    }

    /// <summary>Writes the value of a property named <paramref name="name"/> as <see cref="WritePruned"/> does.</summary>
    public static void WritePrunedValue(JsonWriter writer, string name, JToken value, bool strip, bool excludeFromFiles)
    {
        if (value is not JArray list || ListRule(name, strip, excludeFromFiles) is not { } rule)
        {
            WritePruned(writer, value, strip, excludeFromFiles);
            return;
        }

        writer.WriteStartArray();
        foreach (JToken entry in list)
        {
            if (!Leaves(rule, entry, excludeFromFiles))
            {
                WritePruned(writer, entry, strip, excludeFromFiles);
            }
        }

        writer.WriteEndArray();
    }

    private enum PrunedList
    {
        Components,
        Objects,
        ObjectsForFiles,
    }

    private static PrunedList? ListRule(string name, bool strip, bool excludeFromFiles) => name switch
    {
        "Components" or "SavedSystems" when strip => PrunedList.Components,
        "SavedNetObjects" when strip => PrunedList.Objects,
        "SavedNetObjects" when excludeFromFiles => PrunedList.ObjectsForFiles,
        _ => null,
    };

    private static bool Leaves(PrunedList rule, JToken entry, bool excludeFromFiles) => rule switch
    {
        PrunedList.Components => IsUnchangedComponent(entry),
        PrunedList.Objects => IsUnchangedObjectOnceComponentsArePruned(entry) || (excludeFromFiles && IsExcludedFromFiles(entry)),
        _ => IsExcludedFromFiles(entry),
    };

    private static bool IsExcludedFromFiles(JToken entry) =>
        entry is JObject obj && obj["DontSaveInSavedGameFile"] is JValue { Type: JTokenType.Boolean } flag && (bool)flag!;

    // As the object rule sees the entry after the component rule has emptied what it empties.
    private static bool IsUnchangedObjectOnceComponentsArePruned(JToken entry) =>
        entry is JObject obj
        && obj.ContainsKey("WasInScene") && obj.ContainsKey("OriginalParent") && obj.ContainsKey("OriginalPos")
        && !obj.ContainsKey("KeepSavedIfUnchanged") && !obj.ContainsKey("Deactive") && !obj.ContainsKey("RemovedComponents")
        && obj["Components"] is { } components
        && (components is JArray list ? AllUnchangedComponents(list) : !components.HasValues);

    private static bool AllUnchangedComponents(JArray list)
    {
        foreach (JToken entry in list)
        {
            if (!IsUnchangedComponent(entry))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsUnchangedComponent(JToken entry) =>
        entry.Type == JTokenType.Null || (entry is JObject component && HoldsOnlyType(component));

    // An entry without "Components" is of no known form, so it is kept rather than assumed unchanged.
    private static bool IsUnchangedObject(JToken entry) =>
        entry is JObject obj
        && obj.ContainsKey("WasInScene") && obj.ContainsKey("OriginalParent") && obj.ContainsKey("OriginalPos")
        && !obj.ContainsKey("KeepSavedIfUnchanged") && !obj.ContainsKey("Deactive") && !obj.ContainsKey("RemovedComponents")
        && obj["Components"] is { } components && !components.HasValues;

    private static bool HoldsOnlyType(JObject obj)
    {
        foreach (JProperty property in obj.Properties())
        {
            if (property.Name != TypeKey)
            {
                return false;
            }
        }

        return true;
    }

    private static void Walk(JToken token, Func<string, bool> isListName, Func<JToken, bool> remove)
    {
        switch (token)
        {
            case JObject obj:
                foreach (JProperty property in obj.Properties())
                {
                    if (property.Value is JArray list && isListName(property.Name))
                    {
                        for (int i = list.Count - 1; i >= 0; i--)
                        {
                            if (remove(list[i]))
                            {
                                list.RemoveAt(i);
                            }
                        }
                    }

                    Walk(property.Value, isListName, remove);
                }

                break;
            case JArray array:
                foreach (JToken child in array)
                {
                    Walk(child, isListName, remove);
                }

                break;
        }
    }
}
