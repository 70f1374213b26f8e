using System.Collections.Immutable;

namespace Foundation.Util.UI;

/// <summary>
/// Makes text a player wrote (a name, a typed answer, a relayed line) safe to show in a rich-text label: no tags,
/// prompt commands or device sections act. One operation for every layer that shows such text, so a fix reaches all.
/// </summary>
public static class PlayerTextEscape
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    // Prompt commands and device sections are expanded before the label sees the text, so a wrapper cannot hold them.
    private static readonly ImmutableArray<string> Removed =
        ["{prompt", NoParseClose, "<kbm>", "</kbm>", "<controller>", "</controller>", "<touch>", "</touch>"];

    /// <summary>
    /// The text without prompt commands, device sections or a closing no-parse tag, wrapped so the label shows its
    /// tags as plain characters; "" for null or empty. Removal repeats until nothing is left to remove, so split-up
    /// tokens such as "&lt;/no&lt;/noparse&gt;parse&gt;" do not reassemble.
    /// </summary>
    public static string NoParse(string? text)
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
