using System.Collections.Immutable;

namespace Services.Narrative.Dialog;

/// <summary>Makes text a player typed safe to show in a rich-text label: no tags, prompt commands or device sections act.</summary>
internal static class DialogTextEscape
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    // Prompt commands and device sections are expanded before the label sees the text, so a wrapper cannot hold them.
    private static readonly ImmutableArray<string> Removed =
        ["{prompt", NoParseClose, "<kbm>", "</kbm>", "<controller>", "</controller>", "<touch>", "</touch>"];

    /// <summary>
    /// The text without prompt commands, device sections or a closing no-parse tag, wrapped so the label shows its
    /// tags as plain characters. Removal repeats until nothing is left, so split-up tokens do not reassemble.
    /// </summary>
    public static string Typed(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        bool removed;
        do
        {
            removed = false;
            foreach (string token in Removed)
            {
                if (text.Contains(token, StringComparison.OrdinalIgnoreCase))
                {
                    text = text.Replace(token, "", StringComparison.OrdinalIgnoreCase);
                    removed = true;
                }
            }
        }
        while (removed);

        return NoParseOpen + text + NoParseClose;
    }
}
