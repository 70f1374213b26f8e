using System.Globalization;
using System.Text;

namespace PlatformHelpers;

/// <summary>
/// What a player's display name may be: what every screen can show on one line. A name from another peer is checked
/// against it where it arrives; a local name is cleaned to it.
/// </summary>
public static class PlayerNames
{
    /// <summary>The longest name, in UTF-16 units: a name tag and a feed line stay short.</summary>
    public const int MaxLength = 24;

    /// <summary>The name of a player that has none a screen can show.</summary>
    public const string Fallback = "Player";

    /// <summary>What is wrong with <paramref name="name"/> as a display name, or null when nothing is.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "it is empty";
        }

        if (name.Length > MaxLength)
        {
            return "it is " + name.Length.ToString(CultureInfo.InvariantCulture) + " characters long, over "
                + MaxLength.ToString(CultureInfo.InvariantCulture);
        }

        foreach (char c in name)
        {
            if (IsHidden(c))
            {
                return "it holds the control character U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    /// <summary>
    /// <paramref name="name"/> as the <paramref name="rank"/>-th player of that name shows it: the first plain, the
    /// others with their number, so that two players of one name can be told apart on screen.
    /// </summary>
    public static string WithNumber(string name, int rank) =>
        rank <= 1 ? name : name + " (" + rank.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// <paramref name="raw"/> without control and format characters, trimmed and cut to <see cref="MaxLength"/>;
    /// <see cref="Fallback"/> when nothing is left.
    /// </summary>
    public static string Clean(string? raw)
    {
        var text = new StringBuilder(raw?.Length ?? 0);
        foreach (char c in raw ?? "")
        {
            if (!IsHidden(c))
            {
                text.Append(c);
            }
        }

        string name = text.ToString().Trim();
        if (name.Length > MaxLength)
        {
            // A cut between the halves of a surrogate pair would leave half a character.
            int cut = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
            name = name[..cut].TrimEnd();
        }

        return name.Length == 0 ? Fallback : name;
    }

    // Control characters move the text or the cursor; format characters such as a right-to-left override turn the
    // rest of a line around. Neither belongs in a name.
    private static bool IsHidden(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
