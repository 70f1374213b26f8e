using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// Writes and applies the payload of client and server data: an object whose "SavedObjects" array holds the JSON of
/// a set of objects, each with its type name first and its members (networked variables included), read back into
/// the receiver's object of that type. Each object is written whole, never as a reference to it. Main thread only.
/// </summary>
internal static class SavedObjectsJson
{
    /// <summary>The payload of <paramref name="objects"/>, as network JSON (UTF-8, LZF-compressed).</summary>
    public static byte[] SerializeForNetwork(IEnumerable<object> objects)
    {
        JsonSerializer serializer = JsonSystemState.Current().SharedSerializer!;
        var array = new JArray();
        foreach (object target in objects)
        {
            array.Add(ToJObject(target, serializer));
        }

        string json = new JObject { ["SavedObjects"] = array }.ToString(Formatting.None);
        if (NetClientLocal.DebugLogNetSerialization)
        {
            Runtime.Current.Log.Info("Serializing saved objects: " + json);
        }

        return JSONSystem.CompressForNetwork(json);
    }

    /// <summary>
    /// Populates, for each element of the array under "SavedObjects", the object of its type among
    /// <paramref name="targets"/>, then runs its after-populate hook. An element without a known type is skipped, one
    /// whose type has no object is logged with <paramref name="missingTypeText"/>, and one that fails to apply is
    /// logged with its JSON; the rest are applied. With <paramref name="unmatched"/>, an element whose type has no
    /// object yet is kept there under its type instead (the latest one wins), for <see cref="ApplyElement"/> once
    /// that object registers.
    /// </summary>
    public static void Apply(JObject data, IReadOnlyDictionary<Type, object> targets, string missingTypeText,
        Dictionary<Type, JToken>? unmatched = null)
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

            if (targets.TryGetValue(type, out object? target))
            {
                unmatched?.Remove(type);
                ApplyElement(element, target);
            }
            else if (unmatched is not null)
            {
                unmatched[type] = element;
                runtime.Log.Info(missingTypeText + type + " yet; its data is applied once it is added");
            }
            else
            {
                runtime.Log.Error(missingTypeText + type);
            }
        }
    }

    /// <summary>Populates <paramref name="target"/> from one element and runs its after-populate hook; a failure is logged with the JSON.</summary>
    public static void ApplyElement(JToken element, object target)
    {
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
            Runtime.Current.Log.Error("Error populating System: " + target + " on " + name + ". JSON: " + element,
                target as EngineObject);
            Runtime.Current.Log.Exception(exception);
        }
    }

    // The members as the contract writes them; the reference converter is not asked, as it would write a reference.
    private static JObject ToJObject(object target, JsonSerializer serializer)
    {
        Type type = target.GetType();
        var element = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(type) };
        if (serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract)
        {
            return element;
        }

        foreach (JsonProperty property in contract.Properties)
        {
            if (property.Ignored || !property.Readable || property.ValueProvider is null || property.PropertyName is null
                || (property.ShouldSerialize is { } should && !should(target)))
            {
                continue;
            }

            element[property.PropertyName] = ToToken(property.ValueProvider.GetValue(target), property, serializer);
        }

        return element;
    }

    private static JToken ToToken(object? value, JsonProperty property, JsonSerializer serializer)
    {
        if (value is null)
        {
            return JValue.CreateNull();
        }

        if (property.Converter is not { } converter)
        {
            return JToken.FromObject(value, serializer);
        }

        using var writer = new JTokenWriter();
        converter.WriteJson(writer, value, serializer);
        return writer.Token ?? JValue.CreateNull();
    }
}
