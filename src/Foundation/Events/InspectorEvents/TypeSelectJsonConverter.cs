using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Reads an entry of a designer list whose class is picked by designers: <c>{ "$type": "Name, Assembly", ...fields }</c>.
/// The name is bound through <see cref="AllowListSerializationBinder"/> with the serializer's allowed assemblies and
/// must name a concrete class of the declared type; without "$type" a concrete declared type is used. Writing is not
/// supported.
/// </summary>
public sealed class TypeSelectJsonConverter : JsonConverter
{
    public const string TypeKey = "$type";

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(TypeSelectOptionInterface).IsAssignableFrom(objectType);

    /// <exception cref="JsonSerializationException">The entry is not an object, or its type is missing or refused.</exception>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(objectType);
        ArgumentNullException.ThrowIfNull(serializer);
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (JToken.Load(reader) is not JObject entry)
        {
            throw new JsonSerializationException($"expected an object for a {objectType.Name} entry");
        }

        var type = ResolveType(entry, objectType, serializer);
        entry.Remove(TypeKey);
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            throw new JsonSerializationException($"cannot create {type.FullName}: {ex.GetBaseException().Message}", ex);
        }

        using var fields = entry.CreateReader();
        serializer.Populate(fields, instance);
        return instance;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Designer list entries are read-only.");

    private static Type ResolveType(JObject entry, Type declared, JsonSerializer serializer)
    {
        if (entry[TypeKey] is not JValue { Type: JTokenType.String } name)
        {
            if (declared.IsAbstract || declared.IsInterface)
            {
                throw new JsonSerializationException($"a {declared.Name} entry needs \"{TypeKey}\" naming its class");
            }

            return declared;
        }

        if (serializer.SerializationBinder is not AllowListSerializationBinder allowed)
        {
            throw new JsonSerializationException("type names in designer data need an allow-list binder");
        }

        var binder = new AllowListSerializationBinder(allowed.AllowedAssemblies, declared);
        if (!binder.TryBind((string)name!, out var type, out var refusal))
        {
            throw new JsonSerializationException($"type '{(string)name!}' refused: {refusal}");
        }

        if (type.IsAbstract || type.IsInterface)
        {
            throw new JsonSerializationException($"type '{type.FullName}' is abstract");
        }

        return type;
    }
}
