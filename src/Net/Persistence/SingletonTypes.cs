using GameSingletons;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>Matches the "$type" of a saved singleton entry to a registered singleton. Main thread only.</summary>
internal static class SingletonTypes
{
    /// <summary>
    /// The registered singleton the entry names: by its written name among the registered types first (so that only
    /// types registered here match), else through the allowed type lookup, which also knows former names; else null.
    /// </summary>
    public static T? Find<T>(JToken entry, IReadOnlyDictionary<Type, T> registered) where T : GameSingletonBase
    {
        if (entry is not JObject obj || obj["$type"] is not JValue { Type: JTokenType.String } name)
        {
            return null;
        }

        string text = (string)name!;
        foreach ((Type type, T singleton) in registered)
        {
            if (string.Equals(JSONSystem.QualifiedNameOf(type), text, StringComparison.Ordinal))
            {
                return singleton;
            }
        }

        return JSONSystem.GetTypeFromJToken(entry) is { } found && registered.TryGetValue(found, out T? match) ? match : null;
    }
}
