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
        Walk(root, static name => name == "SavedNetObjects",
            static entry => entry is JObject obj && obj["DontSaveInSavedGameFile"] is JValue { Type: JTokenType.Boolean } flag
                && (bool)flag!);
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
