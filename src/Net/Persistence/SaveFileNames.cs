using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace NetVariables;

/// <summary>
/// The rule for names that become file names in the saves folder (save names from players and peers, auxiliary
/// files): one plain file name of at most <see cref="MaxLength"/> characters, with no folder part, no "..", no rooted
/// form, no character that some platform reserves, no leading dot (the temporary files of writes start with one)
/// and no device name. Saves move between devices through the cloud, so the rule is the strictest of them. Thread-safe.
/// </summary>
public static class SaveFileNames
{
    /// <summary>Longest name accepted; leaves room for the suffix, numbering and endings the files add.</summary>
    public const int MaxLength = 100;

    /// <summary>The argument error of an auxiliary file name that is blank or has a folder part.</summary>
    public const string AuxiliaryNameMessage = "Auxiliary saved-game files must use a file name without a directory.";

    private const string Reserved = "<>:\"/\\|?*";

    private static readonly FrozenSet<string> DeviceNames = FrozenSet.ToFrozenSet(
    [
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ], StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether <paramref name="name"/> may be used; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsValid([NotNullWhen(true)] string? name, [NotNullWhen(false)] out string? reason)
    {
        reason = Check(name);
        return reason is null;
    }

    /// <summary>Throws unless <paramref name="name"/> may be used.</summary>
    /// <exception cref="ArgumentException">The name breaks the rule; the message says how.</exception>
    public static void ThrowIfInvalid([NotNull] string? name, string paramName)
    {
        if (!IsValid(name, out string? reason))
        {
            throw new ArgumentException(reason, paramName);
        }
    }

    /// <summary>True for a name that is blank or that names a folder as well as a file.</summary>
    public static bool HasFolderPart([NotNullWhen(false)] string? name) =>
        string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || Path.IsPathRooted(name)
        || Path.GetFileName(name) != name || name == "." || name == "..";

    private static string? Check(string? name)
    {
        if (HasFolderPart(name))
        {
            return "The save name '" + name + "' is blank or has a folder part; a plain file name is needed.";
        }

        if (name.Length > MaxLength)
        {
            return "The save name '" + name + "' is longer than " + MaxLength + " characters.";
        }

        if (name.Contains("..", StringComparison.Ordinal) || name[0] == '.')
        {
            return "The save name '" + name + "' may not start with a dot or contain \"..\".";
        }

        foreach (char c in name)
        {
            if (char.IsControl(c) || Reserved.Contains(c, StringComparison.Ordinal))
            {
                return "The save name '" + name + "' contains the reserved character " + Shown(c) + ".";
            }
        }

        if (name[^1] is ' ' or '.' || name[0] == ' ')
        {
            return "The save name '" + name + "' may not start or end with a blank or end with a dot.";
        }

        return DeviceNames.Contains(name.Split('.')[0]) ? "The save name '" + name + "' is a reserved device name." : null;
    }

    private static string Shown(char c) => char.IsControl(c)
        ? "U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)
        : "'" + c + "'";
}
