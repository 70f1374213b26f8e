using Engine;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// Writes a plain reference (an engine object, a component, any class a networked variable type handles) as that
/// variable's saved form of it, and reads it back into the object it names. Off the main thread, a value that may
/// only be read there is written as a placeholder and recorded for
/// <see cref="JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens"/>. While a list of value variables is converted,
/// it also takes the list's elements. It acts where the serializers' settings record holds it (the platform's set-up
/// puts it there). Stateless and thread-safe.
/// </summary>
public sealed class NetReferenceJsonConverter : JsonConverter
{
    // The library asks for every value written; reading the type's attributes each time was a large part of a save.
    [ProcessWideCache]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> MarkedSerializable = new();

    public override bool CanConvert(Type objectType)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        if (typeof(NetVariableValueBase).IsAssignableFrom(objectType) && NetVariableJsonConverter.convertingnetVariableValueList)
        {
            return true;
        }

        return objectType.IsClass && !MarkedSerializable.GetOrAdd(objectType, static t => t.IsDefined(typeof(SerializableAttribute), false))
            && !typeof(GameSingletonBase).IsAssignableFrom(objectType)
            && !typeof(NetVariableBase).IsAssignableFrom(objectType)
            // A type saved as itself (a byte array, say) is the library's to write; taking it would recurse.
            && NetVariableAttribute.GetExampleInstanceByValueType(objectType, true) is { } example
            && example.ValueSavedType != objectType;
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        if (reader.TokenType == JsonToken.Null)
        {
            return objectType.IsValueType && Nullable.GetUnderlyingType(objectType) is null
                ? Activator.CreateInstance(objectType)
                : null;
        }

        if (typeof(NetVariableValueBase).IsAssignableFrom(objectType))
        {
            return ReadVariableElement(reader, objectType, existingValue, serializer);
        }

        if (NetVariableAttribute.GetExampleInstanceByValueType(objectType, true) is { } example)
        {
            return example.SavedValueToRealObject(example.ReadJsonToSavedValueObject(reader, serializer));
        }

        // Populating through the contract reads the object itself without coming back here.
        object target = serializer.ContractResolver.ResolveContract(objectType).DefaultCreator?.Invoke()
            ?? throw new JsonSerializationException("Cannot create " + objectType);
        serializer.Populate(reader, target);
        return target;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        if (value is NetVariableValueBase element)
        {
            serializer.Serialize(writer, element.GetSavedValueObject());
            return;
        }

        NetVariableValueBase? example = NetVariableAttribute.GetExampleInstanceByValueType(value.GetType(), true);
        try
        {
            if (!GameEventSystem.IsOnMainThreadOrEditor
                && (example is null || example.NotThreadSafeValueType || value is NetComponent { NetGameObjectSet: false }))
            {
                if (JSONNotThreadSafeUtility.WritePlaceholder(writer) is { } token)
                {
                    JSONNotThreadSafeUtility.ReferenceTokensToReplace[token] = value;
                }

                return;
            }

            serializer.Serialize(writer, example?.RealValueToSavedObject(value));
        }
        catch (Exception exception) when (exception is not JsonWriterException)
        {
            Runtime.CurrentOrNull?.Log.Exception("Error writing Value to JSON: " + NetVariableExtensions.ToStringCheckThread(value)
                + " using variable " + NetVariableExtensions.ToStringCheckThread(example), exception);
            writer.WriteNull();
        }
    }

    // An element of a list of value variables is its saved value; it becomes a new variable of the element type.
    private static NetVariableValueBase? ReadVariableElement(
        JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var variable = existingValue as NetVariableValueBase
            ?? (NetVariableValueBase?)serializer.ContractResolver.ResolveContract(objectType).DefaultCreator?.Invoke();
        if (variable is null)
        {
            reader.Skip();
            return null;
        }

        variable.SetSavedValueObject(variable.ReadJsonToSavedValueObject(reader, serializer), false, false);
        return variable;
    }
}
