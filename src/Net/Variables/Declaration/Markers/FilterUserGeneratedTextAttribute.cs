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

    /// <summary>
    /// Starts filtering the variable's current text. Should filtering complete later, the variable's change event
    /// runs again, provided it still holds the same text. With the immediate filter nothing visible happens.
    /// </summary>
    public static void PrefetchFiltered(NetVariableValue<string> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        string text = variable.Value ?? "";
        string filtered = text;
        TryFilter(text, ref filtered, () =>
        {
            if (string.Equals(variable.Value ?? "", text, StringComparison.Ordinal))
            {
                variable.Event_OnValueChanged.Invoke(false);
            }
        });
    }

    /// <summary>The value when it is a string, else the empty string.</summary>
    public string ToString(object? val) => val as string ?? "";
}
