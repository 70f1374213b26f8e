/*
 * Converts curves to and from JSON through Newtonsoft.Json, which picks this converter up from the
 * attribute on AnimationCurve. Writing streams tokens straight from the curve's indexer, while
 * reading first loads the whole value as a token tree and then checks it member by member. Reading
 * is strict: unknown members, wrong token types and bad numbers end in a
 * JsonSerializationException that carries the location text taken at the start. The names and
 * infinity strings written here must match the ones the reading side accepts, or saved curves stop
 * loading.
 */
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Animation;

/// <summary>
/// Reads and writes <see cref="AnimationCurve"/> as <c>{ "Keys": [...], "PreWrapMode": "Clamp", "PostWrapMode": "Loop" }</c>.
/// Each key is <c>{ "Time": t, "Value": v, "InTangent": i, "OutTangent": o }</c> (tangents default to 0); times and
/// values must be finite numbers, a tangent may also be "Infinity" or "-Infinity" (a step). Stateless.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(AnimationCurve);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // Keys go out in time order, since the curve sorts them when they are set; a file with
        // times 2, 0, 1 is written back as 0, 1, 2. The indexer is used because the Keys getter
        // clones the array on each call.
        ArgumentNullException.ThrowIfNull(writer);
        if (value is not AnimationCurve curve)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("Keys");
        writer.WriteStartArray();
        for (var i = 0; i < curve.Length; i++)
        {
            var key = curve[i];
            writer.WriteStartObject();
            writer.WritePropertyName("Time");
            writer.WriteValue(key.Time);
            writer.WritePropertyName("Value");
            writer.WriteValue(key.Value);
            WriteTangent(writer, "InTangent", key.InTangent);
            WriteTangent(writer, "OutTangent", key.OutTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WritePropertyName("PreWrapMode");
        writer.WriteValue(curve.PreWrapMode.ToString());
        writer.WritePropertyName("PostWrapMode");
        writer.WriteValue(curve.PostWrapMode.ToString());
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        // Must run before JToken.Load, which moves the reader on to the end of the curve's value.
        var where = JsonText.Inside(reader);
        if (JToken.Load(reader) is not JObject data)
        {
            throw new JsonSerializationException($"Cannot read a curve{where}: expected an object with \"Keys\".");
        }

        // A new curve is filled and existingValue is ignored, so a member absent from the JSON
        // gets the default of an empty curve (no keys, the enum's zero wrap mode) and nothing is
        // merged.
        var curve = new AnimationCurve();
        foreach (var property in data.Properties())
        {
            switch (property.Name)
            {
                case "Keys":
                    curve.Keys = ReadKeys(property.Value, where);
                    break;
                case "PreWrapMode":
                    curve.PreWrapMode = ReadWrap(property.Value, where);
                    break;
                case "PostWrapMode":
                    curve.PostWrapMode = ReadWrap(property.Value, where);
                    break;
                default:
                    throw new JsonSerializationException($"Cannot read a curve{where}: unknown member \"{property.Name}\".");
            }
        }

        return curve;
    }

    private static Keyframe[] ReadKeys(JToken token, string where)
    {
        if (token is not JArray array)
        {
            throw new JsonSerializationException($"Cannot read a curve{where}: \"Keys\" must be an array.");
        }

        var keys = new Keyframe[array.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            if (array[i] is not JObject key)
            {
                throw new JsonSerializationException($"Cannot read a curve{where}: key {i} must be an object.");
            }

            keys[i] = new Keyframe(
                Finite(key, "Time", i, where),
                Finite(key, "Value", i, where),
                Tangent(key, "InTangent", i, where),
                Tangent(key, "OutTangent", i, where));
            // Runs after the four lookups, which are case-sensitive: a key holding "time" instead
            // of "Time" is reported as having no "Time", while a misspelt tangent, which is
            // optional, is caught here rather than silently read as 0.
            foreach (var member in key.Properties())
            {
                if (member.Name is not ("Time" or "Value" or "InTangent" or "OutTangent"))
                {
                    throw new JsonSerializationException($"Cannot read a curve{where}: key {i} has an unknown member \"{member.Name}\".");
                }
            }
        }

        return keys;
    }

    private static float Finite(JObject key, string name, int index, string where)
    {
        if (key[name] is not { } token)
        {
            throw new JsonSerializationException($"Cannot read a curve{where}: key {index} has no \"{name}\".");
        }

        return ContentNumbers.TryReadFloat(token, out var value, out var problem)
            ? value
            : throw new JsonSerializationException($"Cannot read a curve{where}: key {index} \"{name}\": {problem}.");
    }

    private static float Tangent(JObject key, string name, int index, string where)
    {
        switch (key[name])
        {
            // Matches only an absent member. An explicit JSON null is a JValue, so it falls
            // through to the number reader below.
            case null:
                return 0f;
            case JValue { Type: JTokenType.String } text when (string)text! == "Infinity":
                return float.PositiveInfinity;
            case JValue { Type: JTokenType.String } text when (string)text! == "-Infinity":
                return float.NegativeInfinity;
            case var token:
                return ContentNumbers.TryReadFloat(token, out var value, out var problem)
                    ? value
                    : throw new JsonSerializationException($"Cannot read a curve{where}: key {index} \"{name}\": {problem}.");
        }
    }

    private static CurveWrapMode ReadWrap(JToken token, string where)
    {
        // Enum.TryParse also accepts digits in text, so "1" could pass IsDefined when that value
        // exists; the int.TryParse test rejects it and keeps files to names. Matching is
        // case-sensitive, so "loop" is refused.
        if (token is JValue { Type: JTokenType.String } text
            && Enum.TryParse<CurveWrapMode>((string)text!, ignoreCase: false, out var mode)
            && Enum.IsDefined(mode)
            && !int.TryParse((string)text!, out _))
        {
            return mode;
        }

        throw new JsonSerializationException($"Cannot read a curve{where}: wrap mode must be \"Clamp\", \"Loop\" or \"PingPong\".");
    }

    private static void WriteTangent(JsonWriter writer, string name, float tangent)
    {
        writer.WritePropertyName(name);
        // JSON has no infinity literal, so the sign is written as a string that Tangent reads
        // back, whatever float format the writer is set to.
        if (float.IsInfinity(tangent))
        {
            writer.WriteValue(tangent > 0f ? "Infinity" : "-Infinity");
        }
        else
        {
            writer.WriteValue(tangent);
        }
    }
}
