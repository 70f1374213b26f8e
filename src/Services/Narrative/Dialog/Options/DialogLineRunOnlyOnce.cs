/*
 * Hides a dialog line or response once it has run, by keeping its index in the component's
 * RanDialog or RanResponses list. BeforeLine writes the index and ShouldShow reads it, both
 * through TryFind, so they agree on list and number.
 */
namespace Services.Narrative.Dialog.Options;

/// <summary>The line plays in one conversation only; the record is saved with the dialog, so it stays hidden after loads and joins.</summary>
[Serializable]
public sealed class DialogLineRunOnlyOnce : DialogLineOption, DialogLineShouldShowInterface, DialogLineBeforeLineInterface
{
    /// <summary>
    /// A line that TryFind cannot place has no record, so it shows.
    /// </summary>
    public bool ShouldShow(DialogLineBase line, DialogComponentBase component) =>
        !TryFind(line, component, out List<int>? ran, out int number) || !ran.Contains(number);

    public void BeforeLine(DialogLineBase line, DialogComponentBase component)
    {
        if (TryFind(line, component, out List<int>? ran, out int number) && !ran.Contains(number))
        {
            ran.Add(number);
        }
    }

    private static bool TryFind(DialogLineBase? line, DialogComponentBase component,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out List<int>? ran, out int number)
    {
        ArgumentNullException.ThrowIfNull(component);
        (ran, number) = line switch
        {
            DialogLine dialogLine => (component.RanDialog, component.DialogLines.IndexOf(dialogLine)),
            DialogResponse response => (component.RanResponses, component.Responses.IndexOf(response)),
            _ => (null, -1),
        };
        // IndexOf gives -1 for a line outside the component's own list; such a line is never
        // recorded.
        return ran is not null && number >= 0;
    }
}
