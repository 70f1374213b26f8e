using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace TypeDatas;

/// <summary>The type record, its attributes and its display texts for any object; display-name helpers.</summary>
public static class TypeDataExtensions
{
    /// <summary>
    /// The record of the object's type, or of the object itself when it is a type, built when missing; null for null.
    /// </summary>
    public static TypeData? GetTypeData(this object? ofObject) => ofObject switch
    {
        null => null,
        Type type => TypeData.GetTypeData(type, createIfNotExisting: true),
        _ => TypeData.GetTypeData(ofObject.GetType(), createIfNotExisting: true),
    };

    /// <summary>
    /// The first attribute of the object's type record that is a <typeparamref name="T"/>; null for null.
    /// </summary>
    public static T? GetTypeDataAttribute<T>(this object? ofObject) where T : class =>
        GetTypeData(ofObject)?.GetAttribute<T>();

    public static bool HasTypeDataAttribute<T>(this object? ofObject) where T : class =>
        GetTypeDataAttribute<T>(ofObject) is not null;

    public static bool TryGetTypeDataAttribute<T>(this object? ofObject, [NotNullWhen(true)] out T? attribute)
        where T : class
    {
        attribute = GetTypeDataAttribute<T>(ofObject);
        return attribute is not null;
    }

    /// <summary>The description of the object's type record; null for null.</summary>
    public static string? GetTypeDescription(this object? ofObject) => GetTypeData(ofObject)?.GetDescription;

    /// <summary>The display name of the object's type record; null for null.</summary>
    public static string? GetTypeDisplayName(this object? ofObject) => GetTypeData(ofObject)?.GetNameOrDisplayName;

    /// <summary>
    /// "_" and "-" become blanks, and a blank goes between a lower-case letter and an upper-case letter that follows
    /// it (Unicode letter case; digits and blanks have none). Null gives the empty text.
    /// </summary>
    public static string AddSpaceBetweenCapitals(this string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return "";
        }

        var text = new StringBuilder(str.Length + 4);
        char previous = '\0';
        foreach (char original in str)
        {
            char current = original is '_' or '-' ? ' ' : original;
            if (text.Length > 0 && char.IsLower(previous) && char.IsUpper(current))
            {
                text.Append(' ');
            }

            text.Append(current);
            previous = current;
        }

        return text.ToString();
    }

    /// <summary>The display name of a value that has one, else its text; the empty text for null.</summary>
    public static string ToDisplayNameOrToString(this object? value) => value switch
    {
        null => "",
        DisplayNameInterface named => named.GetNameOrDisplayName,
        _ => value.ToString() ?? "",
    };
}
