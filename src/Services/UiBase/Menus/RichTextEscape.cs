using Foundation.Util.UI;

namespace Services.UiBase.Menus;

/// <summary>Makes a string from another peer (a player name) safe to place in a rich-text message.</summary>
public static class RichTextEscape
{
    /// <summary>
    /// The text without prompt commands, device sections or a closing no-parse tag, wrapped so the label shows its
    /// tags as plain characters (<see cref="PlayerTextEscape.NoParse"/>).
    /// </summary>
    public static string PeerText(string? text) => PlayerTextEscape.NoParse(text);

    /// <summary>
    /// <see cref="PeerText"/> on one line: control characters and line or paragraph separators become spaces first,
    /// so that a peer's text cannot pass for a line of its own in a feed or console.
    /// </summary>
    public static string PeerLine(string? text) => string.IsNullOrEmpty(text) ? ""
        : PeerText(string.Create(text.Length, text, static (line, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                char c = source[i];
                line[i] = char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c;
            }
        }));

    /// <summary>
    /// A name a player chose, made inert for every parser it passes after insertion into game text: the dialog
    /// command pass, the rich-text tags and prompt expansion. Angle brackets become their single-quotation
    /// look-alikes and a prompt opening loses its brace; names stay stored as typed and are escaped where inserted.
    /// </summary>
    public static string Inserted(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        return text.Replace('<', '\u2039').Replace('>', '\u203A').Replace("{prompt", "(prompt", StringComparison.OrdinalIgnoreCase);
    }
}
