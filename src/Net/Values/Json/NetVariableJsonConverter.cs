using Engine;
using GameEvents;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Writes a value variable as the JSON of its saved value, nothing else, and reads such JSON back into the variable
/// object its owner already holds (change events run, nothing is sent); a value that cannot be read leaves the
/// variable as it was. Off the main thread, a value that may only
/// be read there, or that fails to be written there, is written as the placeholder {"placeholder": "temp"} and
/// recorded, with the variable, for <see cref="JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens"/>, which writes
/// it again on the main thread. A value that cannot be written on the main thread fails the write, named. While one list of value variables is written
/// or read, it steps aside on that thread so the list's elements are not taken for variables of their own.
/// Stateless and thread-safe.
/// </summary>
public sealed class NetVariableJsonConverter : JsonConverter
{
    /// <summary>Set on the calling thread of the current runtime while one list of value variables is converted.</summary>
    public static bool convertingnetVariableValueList
    {
        get => Runtime.CurrentOrNull is { } runtime && JsonSystemState.Of(runtime).ConvertingValueList.Value;
        set
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                JsonSystemState.Of(runtime).ConvertingValueList.Value = value;
            }
        }
    }

    /// <summary>Whether <paramref name="listType"/> is a <see cref="List{T}"/> of <paramref name="baseType"/> or a type derived from it.</summary>
    public static bool IsListOfDerivedTypeReflection(Type? listType, Type baseType)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        return listType is { IsGenericType: true } && listType.GetGenericTypeDefinition() == typeof(List<>)
            && baseType.IsAssignableFrom(listType.GetGenericArguments()[0]);
    }

    // Asked for every value written or read: the type test first, so the per-thread flag is read only for variables.
    public override bool CanConvert(Type objectType) =>
        typeof(NetVariableValueBase).IsAssignableFrom(objectType) && !convertingnetVariableValueList;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        try
        {
            if (value is not NetVariableValueBase variable)
            {
                writer.WriteNull();
                return;
            }

            if (variable.NeedToUpdateSaveValueBeforeSaving && variable.NotThreadSafeValueType
                && !GameEventSystem.IsOnMainThreadOrEditor)
            {
                WritePlaceholder(writer, variable);
                return;
            }

            object? saved = SavedValue(variable);
            convertingnetVariableValueList = saved is not null
                && IsListOfDerivedTypeReflection(saved.GetType(), typeof(NetVariableValueBase));
            if (TryWriteSaved(writer, saved, variable, serializer))
            {
                return;
            }

            // Written again on the main thread; there, it cannot be written at all and the save fails.
            if (!GameEventSystem.IsOnMainThreadOrEditor)
            {
                WritePlaceholder(writer, variable);
                return;
            }

            throw Failure("Could not write NetVariable to JSON: " + NetVariableExtensions.ToStringCheckThread(variable));
        }
        finally
        {
            convertingnetVariableValueList = false;
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        if (existingValue is not NetVariableValueBase variable)
        {
            Runtime.CurrentOrNull?.Log.Error("Can't read JSON, no NetVariable found as existing value: "
                + (existingValue?.ToString() ?? "") + " " + objectType);
            reader.Skip();
            return existingValue;
        }

        object? saved;
        bool savedNull = reader.TokenType == JsonToken.Null;
        try
        {
            convertingnetVariableValueList = IsListOfDerivedTypeReflection(variable.ValueType, typeof(NetVariableValueBase));
            saved = variable.ReadJsonToSavedValueObject(reader, serializer);
        }
        finally
        {
            convertingnetVariableValueList = false;
        }

        // A value that could not be read (logged by the read) leaves the variable as it was.
        if (saved is not null || savedNull)
        {
            variable.SetSavedValueObject(saved, false, true);
        }

        return variable;
    }

    // A value that cannot be taken is written as null.
    private static object? SavedValue(NetVariableValueBase variable)
    {
        try
        {
            return variable.NeedToUpdateSaveValueBeforeSaving
                ? variable.GetUpdatedSavedValueObject()
                : variable.GetSavedValueObject();
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception(
                "Error writing NetVariable to JSON: " + NetVariableExtensions.ToStringCheckThread(variable), exception);
            return null;
        }
    }

    // A value with parts is built whole before it is written, so a failure halfway leaves the document as it was.
    private static bool TryWriteSaved(JsonWriter writer, object? saved, NetVariableValueBase variable, JsonSerializer serializer)
    {
        try
        {
            if (saved is null || saved is string || saved.GetType().IsPrimitive || saved.GetType().IsEnum)
            {
                serializer.Serialize(writer, saved);
            }
            else
            {
                JToken.FromObject(saved, serializer).WriteTo(writer);
            }

            return true;
        }
        catch (Exception exception) when (exception is not JsonWriterException)
        {
            Runtime.CurrentOrNull?.Log.Exception("Error serializing obj " + NetVariableExtensions.ToStringCheckThread(saved)
                + " with " + NetVariableExtensions.ToStringCheckThread(variable), exception);
            return false;
        }
    }

    // The write fails whole, logged with the variable's name.
    private static JsonSerializationException Failure(string message)
    {
        Runtime.CurrentOrNull?.Log.Error(message);
        return new JsonSerializationException(message);
    }

    // Only a JSON tree can have its placeholder replaced later; a text would keep it, so such a write fails instead,
    // unless its writer is one that then writes a tree.
    private static void WritePlaceholder(JsonWriter writer, NetVariableValueBase variable)
    {
        if (writer is PlaceholderSensingTextWriter)
        {
            JSONNotThreadSafeUtility.WritePlaceholder(writer);
            return;
        }

        if (writer is not JTokenWriter)
        {
            throw Failure("Cannot write NetVariable off the main thread into JSON text: "
                + NetVariableExtensions.ToStringCheckThread(variable));
        }

        JToken? token = JSONNotThreadSafeUtility.WritePlaceholder(writer);
        if (token is not null)
        {
            JSONNotThreadSafeUtility.ValueTokensToReplace[token] = variable;
        }
    }
}
