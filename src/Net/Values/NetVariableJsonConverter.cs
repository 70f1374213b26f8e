using Engine;
using GameEvents;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Writes a value variable as the JSON of its saved value, nothing else, and reads such JSON back into the variable
/// object its owner already holds (change events run, nothing is sent); a value that cannot be read leaves the
/// variable as it was. Off the main thread, a value that may only
/// be read there is written as the placeholder {"placeholder": "temp"} and recorded, with the variable, for
/// <see cref="JSONNotThreadSafeUtility.ReplaceNotThreadSafeTokens"/>. While one list of value variables is written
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

    public override bool CanConvert(Type objectType) =>
        !convertingnetVariableValueList && typeof(NetVariableValueBase).IsAssignableFrom(objectType);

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
            try
            {
                convertingnetVariableValueList = saved is not null
                    && IsListOfDerivedTypeReflection(saved.GetType(), typeof(NetVariableValueBase));
                serializer.Serialize(writer, saved);
            }
            catch (Exception exception) when (exception is not JsonWriterException)
            {
                Runtime.CurrentOrNull?.Log.Exception("Error serializing obj " + NetVariableExtensions.ToStringCheckThread(saved)
                    + " with " + NetVariableExtensions.ToStringCheckThread(variable), exception);
                WritePlaceholder(writer, variable);
            }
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

    private static void WritePlaceholder(JsonWriter writer, NetVariableValueBase variable)
    {
        JToken? token = JSONNotThreadSafeUtility.WritePlaceholder(writer);
        if (token is not null)
        {
            JSONNotThreadSafeUtility.ValueTokensToReplace[token] = variable;
        }
    }
}
