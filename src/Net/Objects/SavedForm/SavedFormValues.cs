using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Checked reads of the values of a saved form, which comes from files and peers: each read takes only a value of
/// the expected kind and range and says what was wrong otherwise. Stateless and thread-safe.
/// </summary>
public static class SavedFormValues
{
    /// <summary>A true or false value.</summary>
    public static bool TryReadBool(JToken token, out bool value, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(token);
        value = false;
        if (token.Type != JTokenType.Boolean)
        {
            problem = "expected true or false, found " + Describe(token);
            return false;
        }

        value = (bool)token;
        problem = null;
        return true;
    }

    /// <summary>A whole number in the signed 32-bit range.</summary>
    public static bool TryReadInt(JToken token, out int value, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(token);
        value = 0;
        if (token is not JValue { Type: JTokenType.Integer } number)
        {
            problem = "expected a whole number, found " + Describe(token);
            return false;
        }

        if (!TryWhole(number, out long whole) || whole < int.MinValue || whole > int.MaxValue)
        {
            problem = "the number " + Describe(token) + " is out of range";
            return false;
        }

        value = (int)whole;
        problem = null;
        return true;
    }

    /// <summary>A text.</summary>
    public static bool TryReadString(JToken token, [NotNullWhen(true)] out string? value, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (token.Type != JTokenType.String)
        {
            value = null;
            problem = "expected a text, found " + Describe(token);
            return false;
        }

        value = (string)token!;
        problem = null;
        return true;
    }

    /// <summary>An object of the numbers "x", "y" and "z" (an absent one is 0), each finite and within a float's range.</summary>
    public static bool TryReadVector3(JToken token, out Vector3 value, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(token);
        value = default;
        if (token is not JObject vector)
        {
            problem = "expected an object of x, y and z, found " + Describe(token);
            return false;
        }

        if (!TryReadComponent(vector, "x", out float x, out problem)
            || !TryReadComponent(vector, "y", out float y, out problem)
            || !TryReadComponent(vector, "z", out float z, out problem))
        {
            return false;
        }

        value = new Vector3(x, y, z);
        return true;
    }

    private static bool TryReadComponent(JObject vector, string name, out float value, [NotNullWhen(false)] out string? problem)
    {
        value = 0f;
        problem = null;
        JToken? token = vector.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (token is null)
        {
            return true;
        }

        if (token is not JValue { Type: JTokenType.Float or JTokenType.Integer } numeric || !TryNumber(numeric, out double number))
        {
            problem = name + " is " + Describe(token) + ", not a number within range";
            return false;
        }

        if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
        {
            problem = name + " is " + Describe(token) + ", not a number within range";
            return false;
        }

        value = (float)number;
        return true;
    }

    // Whole numbers arrive as int or long, or as a big integer past that range.
    private static bool TryWhole(JValue number, out long whole)
    {
        switch (number.Value)
        {
            case long l:
                whole = l;
                return true;
            case int i:
                whole = i;
                return true;
            case short or ushort or byte or sbyte or uint:
                whole = Convert.ToInt64(number.Value, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            default:
                whole = 0;
                return false;
        }
    }

    private static bool TryNumber(JValue number, out double value)
    {
        switch (number.Value)
        {
            case double d:
                value = d;
                return true;
            case float f:
                value = f;
                return true;
            case decimal m:
                value = (double)m;
                return true;
            case System.Numerics.BigInteger big:
                value = (double)big;
                return true;
            default:
                if (TryWhole(number, out long whole))
                {
                    value = whole;
                    return true;
                }

                value = 0;
                return false;
        }
    }

    // A short text of the offending value: long texts and big documents are cut.
    private static string Describe(JToken token)
    {
        string text = token.Type switch
        {
            JTokenType.Object => "an object",
            JTokenType.Array => "an array",
            JTokenType.Null => "null",
            _ => token.ToString(Newtonsoft.Json.Formatting.None),
        };
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
