using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// The text forms of types, members and values in messages, the same everywhere: a type is its full name with its
/// type arguments in square brackets, a member its value or return type and its name (with parameter types for
/// methods), an absent value "null".
/// </summary>
internal static class ReflectionText
{
    public static string Of(Type? type) => type?.ToString() ?? "";

    public static string Of(MemberInfo? member) => member?.ToString() ?? "";

    public static string OfValue(object? value) => value?.ToString() ?? "null";

    /// <summary>
    /// <see cref="OfValue"/> for messages of calls that must not fail: a value whose own text fails is named by its
    /// type instead.
    /// </summary>
    public static string OfValueSafely(object? value)
    {
        try
        {
            return OfValue(value);
        }
        catch (Exception)
        {
            return "(" + Of(value?.GetType()) + ")";
        }
    }
}
