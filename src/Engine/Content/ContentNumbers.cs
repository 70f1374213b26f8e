using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// The one place numbers from content become floats and doubles. A number must be a JSON number (not a string or
/// the NaN / Infinity literals the reader accepts) and finite in the type it fills: 1e39 is refused for a float
/// as it would turn into infinity. Thread-safe.
/// </summary>
internal static class ContentNumbers
{
    /// <summary>Reads a float, finite as a float, from a number token.</summary>
    public static bool TryReadFloat(JToken token, out float value, out string? problem)
    {
        var read = TryRead(token, "float", out var number, out problem);
        value = read ? (float)number : 0f;
        if (!read || float.IsFinite(value))
        {
            return read;
        }

        value = 0f;
        problem = NotFinite(token, "float");
        return false;
    }

    /// <summary>Reads a finite double from a number token.</summary>
    public static bool TryReadDouble(JToken token, out double value, out string? problem) =>
        TryRead(token, "double", out value, out problem);

    private static bool TryRead(JToken token, string type, out double value, out string? problem)
    {
        value = 0;
        if (token is not JValue { Type: JTokenType.Integer or JTokenType.Float } number)
        {
            problem = $"expected a number, found {token.Type}";
            return false;
        }

        value = number.Value switch
        {
            long whole => whole,
            double real => real,
            BigInteger big => (double)big,
            var other => Convert.ToDouble(other, CultureInfo.InvariantCulture),
        };
        if (double.IsFinite(value))
        {
            problem = null;
            return true;
        }

        value = 0;
        problem = NotFinite(token, type);
        return false;
    }

    private static string NotFinite(JToken token, string type) =>
        $"{Convert.ToString(((JValue)token).Value, CultureInfo.InvariantCulture)} is not a finite {type}";
}
