using TypeDatas;

namespace NetVariables;

/// <summary>
/// Marks user-written text. Also the member's value-to-text converter. <see cref="TryFilter"/> is the hook for a
/// platform text filter; here filtering completes at once and leaves the text unchanged.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false)]
public sealed class FilterUserGeneratedTextAttribute : Attribute, ValueToStringAttributeInterface
{
    /// <summary>Sets <paramref name="filteredText"/> to <paramref name="text"/> and answers true: done at once.</summary>
    public static bool TryFilter(string text, ref string filteredText, Action? onFilteredLater)
    {
        filteredText = text;
        return true;
    }

    /// <summary>The value when it is a string, else the empty string.</summary>
    public string ToString(object? val) => val as string ?? "";
}
