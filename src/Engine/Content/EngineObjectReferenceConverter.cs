using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// Reads fields of engine-object types: <c>{ "$ref": "id" }</c> (an object of the same file, or its component of the
/// field's type), <c>{ "$asset": "path" }</c> (loaded through the database; for a component field, that component
/// on the root of the template at the path) or null. Runs once every object of the
/// file exists, so forward references resolve. Writing is not supported.
/// </summary>
internal sealed class EngineObjectReferenceConverter : JsonConverter
{
    private readonly LoadContext _context;

    public EngineObjectReferenceConverter(LoadContext context)
    {
        _context = context;
    }

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(EngineObject).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var token = JToken.Load(reader);
        if (token is JObject obj && obj.Count == 1)
        {
            if (obj["$ref"] is JValue { Type: JTokenType.String } id)
            {
                return ResolveId((string)id!, objectType);
            }

            if (obj["$asset"] is JValue { Type: JTokenType.String } path)
            {
                return ResolveAsset((string)path!, objectType);
            }
        }

        throw new JsonSerializationException(
            $"expected {{\"$ref\": \"id\"}}, {{\"$asset\": \"path\"}} or null for a {objectType.Name}, found {token.Type}");
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Engine object references are read-only.");

    private object ResolveId(string id, Type type)
    {
        var go = _context.Objects.Find(id) ?? throw new JsonSerializationException($"no object with id '{id}' in this file");
        if (type.IsInstanceOfType(go))
        {
            return go;
        }

        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new JsonSerializationException($"'$ref' names an object; it cannot fill a {type.Name} field");
        }

        return go.GetComponent(type)
            ?? throw new JsonSerializationException($"object '{id}' has no {type.Name}");
    }

    private object? ResolveAsset(string path, Type type)
    {
        var content = _context.Content ?? throw new JsonSerializationException("'$asset' needs a content database");
        var found = content.LoadAny(path);
        if (found is null || type.IsInstanceOfType(found))
        {
            return found;
        }

        // A component field names a template by its path and takes the component of that type on its root.
        if (found is GameObject root && typeof(Component).IsAssignableFrom(type))
        {
            return root.GetComponent(type) ?? throw new JsonSerializationException($"'{path}' has no {type.Name} on its root");
        }

        throw new JsonSerializationException($"'{path}' is a {found.GetType().Name}, not a {type.Name}");
    }
}
