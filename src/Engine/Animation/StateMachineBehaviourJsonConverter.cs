using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Animation;

/// <summary>
/// Reads a <see cref="StateMachineBehaviour"/> from <c>{ "$type": "Namespace.Type, Assembly", ...fields }</c>: the
/// type goes through the serializer's binder (the content's allow-list), must derive from the behaviour base and be
/// concrete; the other members fill its designer fields. Writing is not supported.
/// </summary>
internal sealed class StateMachineBehaviourJsonConverter : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(StateMachineBehaviour).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var where = JsonText.Inside(reader);
        if (JToken.Load(reader) is not JObject data || data["$type"] is not JValue { Type: JTokenType.String } typeToken)
        {
            throw new JsonSerializationException($"Cannot read a state behaviour{where}: expected an object with \"$type\".");
        }

        var type = Bind((string)typeToken!, serializer, where);
        StateMachineBehaviour behaviour;
        try
        {
            behaviour = (StateMachineBehaviour)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex)
        {
            throw new JsonSerializationException($"Cannot create state behaviour {type.FullName}{where}: {ex.GetBaseException().Message}");
        }

        data.Remove("$type");
        using var fields = data.CreateReader();
        serializer.Populate(fields, behaviour);
        return behaviour;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("State behaviours are read-only content.");

    private static Type Bind(string qualifiedName, JsonSerializer serializer, string where)
    {
        var comma = qualifiedName.IndexOf(',');
        var typeName = (comma < 0 ? qualifiedName : qualifiedName[..comma]).Trim();
        var assemblyName = comma < 0 ? null : qualifiedName[(comma + 1)..].Split(',')[0].Trim();
        // Only the content's allow-list may turn a file's text into a type.
        if (serializer.SerializationBinder is not AllowListSerializationBinder binder)
        {
            throw new JsonSerializationException($"Cannot read a state behaviour{where}: type names are read only from content.");
        }

        var type = binder.BindToType(assemblyName, typeName);
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new JsonSerializationException(
                $"Cannot read a state behaviour{where}: {type.FullName} is not a concrete {nameof(StateMachineBehaviour)}.");
        }

        return type;
    }
}
