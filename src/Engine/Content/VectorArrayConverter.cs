/*
 * Converts JSON arrays to System.Numerics values and back for Json.NET. ReadJson loads the value
 * as a token and hands it to TryRead, which gets its floats from TryReadNumbers and picks the
 * result by target type and array length. Both Try methods report bad input by returning false
 * with a problem text, which ReadJson turns into an exception. No state is kept between calls.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// Reads and writes <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Vector4"/> as arrays of numbers and
/// <see cref="Quaternion"/> as Euler degrees [x, y, z] (or the four components [x, y, z, w] when reading).
/// </summary>
internal sealed class VectorArrayConverter : JsonConverter
{
    public override bool CanConvert(Type objectType)
    {
        // Unwrapped so that Vector3? is matched like Vector3.
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        // Null is accepted only for nullable targets; for a plain Vector3 it goes on to TryRead,
        // which rejects it as not an array.
        if (reader.TokenType == JsonToken.Null && Nullable.GetUnderlyingType(objectType) is not null)
        {
            return null;
        }

        // Taken before JToken.Load, which advances the reader to the end of the value.
        var where = JsonText.Inside(reader);
        var token = JToken.Load(reader);
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (!TryRead(token, type, out var value, out var problem))
        {
            throw new JsonSerializationException($"Cannot read {type.Name}{where}: {problem}.");
        }

        return value;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        float[] numbers = value switch
        {
            Vector2 v => [v.X, v.Y],
            Vector3 v => [v.X, v.Y, v.Z],
            Vector4 v => [v.X, v.Y, v.Z, v.W],
            Quaternion q => ToArray(EngineMath.ToEuler(q)),
            _ => [],
        };
        writer.WriteStartArray();
        foreach (var n in numbers)
        {
            writer.WriteValue(n);
        }

        writer.WriteEndArray();
    }

    /// <summary>Reads a vector or rotation of <paramref name="type"/> from an array token.</summary>
    public static bool TryRead(JToken token, Type type, out object? value, out string? problem)
    {
        value = null;
        if (!TryReadNumbers(token, out var n, out problem))
        {
            return false;
        }

        var expected = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        // Must precede the length check, because expected is 4 for a Quaternion too: [0, 90, 0]
        // becomes a rotation here, while the same array for a Vector4 fails with "expected 4
        // numbers, found 3".
        if (type == typeof(Quaternion) && n.Length == 3)
        {
            value = EngineMath.Euler(n[0], n[1], n[2]);
            return true;
        }

        if (n.Length != expected)
        {
            problem = type == typeof(Quaternion)
                ? "expected 3 Euler angles or 4 components"
                : $"expected {expected} numbers, found {n.Length}";
            return false;
        }

        // Four components are scaled to unit length for a Quaternion, so [0, 0, 0, 2] gives (0, 0,
        // 0, 1); a Vector4 keeps its numbers as read.
        value = expected switch
        {
            2 => new Vector2(n[0], n[1]),
            3 => new Vector3(n[0], n[1], n[2]),
            _ when type == typeof(Quaternion) => Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3])),
            _ => new Vector4(n[0], n[1], n[2], n[3]),
        };
        return true;
    }

    /// <summary>Reads an array of numbers, each finite as a float.</summary>
    public static bool TryReadNumbers(JToken token, out float[] numbers, out string? problem)
    {
        numbers = [];
        if (token is not JArray array)
        {
            problem = "expected an array of numbers";
            return false;
        }

        // Filled apart from the out parameter, so a failing element leaves the caller an empty
        // array, not a half-read one.
        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            if (!ContentNumbers.TryReadFloat(array[i], out result[i], out problem))
            {
                return false;
            }
        }

        numbers = result;
        problem = null;
        return true;
    }

    private static float[] ToArray(Vector3 v) => [v.X, v.Y, v.Z];
}
