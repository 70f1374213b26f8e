using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Writes and applies the "SavedObjects" payload of client and server data: the JSON of a set of objects, each
/// with its type name, read back into the receiver's object of that type. Main thread only.
/// </summary>
internal static class SavedObjectsJson
{
    /// <summary>
    /// Populates, for each element of the array under "SavedObjects", the object of its type among
    /// <paramref name="targets"/>, then runs its after-populate hook. An element without a known type is skipped, one
    /// whose type has no object is logged with <paramref name="missingTypeText"/>, and one that fails to apply is
    /// logged with its JSON; the rest are applied.
    /// </summary>
    public static void Apply(JObject data, IReadOnlyDictionary<Type, object> targets, string missingTypeText)
    {
        if (data["SavedObjects"] is not JArray elements)
        {
            return;
        }

        Runtime runtime = Runtime.Current;
        foreach (JToken element in elements)
        {
            Type? type = JSONSystem.GetTypeFromJToken(element);
            if (type is null)
            {
                continue;
            }

            if (!targets.TryGetValue(type, out object? target))
            {
                runtime.Log.Error(missingTypeText + type);
                continue;
            }

            try
            {
                using (JsonReader reader = element.CreateReader())
                {
                    JSONSystem.SerializerNetwork.Populate(reader, target);
                }

                (target as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
            }
            catch (Exception exception)
            {
                string name = target is EngineObject engineObject ? engineObject.Name : target.GetType().Name;
                runtime.Log.Error("Error populating System: " + target + " on " + name + ". JSON: " + element,
                    target as EngineObject);
                runtime.Log.Exception(exception);
            }
        }
    }
}
