using System.Collections.Immutable;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Fills the designer data of a component or asset from a JSON object, one field at a time, so a bad value
/// is logged with its field and location and the other fields still load.
/// </summary>
internal static class DesignerDataReader
{
    // The reserved keys are not fields: one or two, so a list, which beats a set's hashing.
    public static void Populate(object target, JObject data, LoadContext context, ImmutableArray<string> reservedKeys)
    {
        var type = target.GetType();
        var contract = context.Serializer.ContractResolver.ResolveContract(type) as JsonObjectContract;
        foreach (var item in data.Properties())
        {
            if (reservedKeys.Contains(item.Name))
            {
                continue;
            }

            var property = contract?.Properties.GetClosestMatchProperty(item.Name);
            if (property is not { Ignored: false, Writable: true, ValueProvider: not null, PropertyType: not null })
            {
                context.Warning($"{type.Name} has no designer field '{item.Name}' at {JsonText.Where(item)}; ignored");
                continue;
            }

            Assign(target, property, item, context);
        }
    }

    private static void Assign(object target, JsonProperty property, JProperty item, LoadContext context)
    {
        try
        {
            if (TryReadPlain(property.PropertyType!, item.Value, out var plain))
            {
                property.ValueProvider!.SetValue(target, plain);
                return;
            }

            var value = item.Value.ToObject(property.PropertyType!, context.Serializer);
            if (value is null && property.PropertyType!.IsValueType && Nullable.GetUnderlyingType(property.PropertyType) is null)
            {
                throw new JsonSerializationException("null is not a value for this field");
            }

            property.ValueProvider!.SetValue(target, value);
        }
        catch (Exception ex)
        {
            // Any failure reading one field (bad value, bad reference, a type's own code) leaves that field at its default.
            context.Error($"cannot read {target.GetType().Name}.{property.PropertyName} at {JsonText.Where(item)}: {ex.Message}");
        }
    }

    // A plain value the serializer would read as it stands: a string, a boolean, an int or a finite float. Going
    // through the serializer made a reader and a deserializer for each of the thousands of such fields a scene has.
    // Anything else (another token, a number out of range, a refused float) takes the serializer's way, which reports it.
    private static bool TryReadPlain(Type type, JToken token, out object? value)
    {
        value = null;
        if (token is not JValue plain)
        {
            return false;
        }

        switch (plain.Type)
        {
            case JTokenType.String when type == typeof(string):
                value = plain.Value;
                return true;
            case JTokenType.Boolean when type == typeof(bool):
                value = plain.Value;
                return true;
            case JTokenType.Integer when type == typeof(int) && plain.Value is long whole && whole is >= int.MinValue and <= int.MaxValue:
                value = (int)whole;
                return true;
            case JTokenType.Integer or JTokenType.Float when type == typeof(float) && ContentNumbers.TryReadFloat(plain, out float single, out _):
                value = single;
                return true;
            default:
                return false;
        }
    }
}
