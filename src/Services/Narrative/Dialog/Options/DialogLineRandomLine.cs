using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>The text becomes one of <see cref="RandomLine"/>, picked with the engine's random state, untranslated.</summary>
[Serializable]
public sealed class DialogLineRandomLine : DialogLineOption, DialogLineGetTextToWriteInterface
{
    public List<string>? RandomLine;

    /// <exception cref="InvalidOperationException">The list is missing or empty (the line logs it and keeps its text).</exception>
    public string GetText(DialogLineBase line, string currentText)
    {
        if (RandomLine is not { Count: > 0 } lines)
        {
            throw new InvalidOperationException("The random line list is empty.");
        }

        return lines[Runtime.Current.Random.Range(0, lines.Count)];
    }
}
