namespace FileSystemUtils;

/// <summary>
/// Names of the temporary files that whole-file writes go through: ".tmp-", the target's name, a dot and 32
/// hexadecimal digits unique to one write. They lie beside their target and start with a dot, so listings of saved
/// games and the cloud sync's scan pass over them; two writes of one file at once never share one.
/// </summary>
internal static class TemporaryFileNames
{
    public const string Prefix = ".tmp-";

    private const int IdLength = 32;

    /// <summary>A fresh temporary name for a write of the file named <paramref name="fileName"/>.</summary>
    public static string For(string fileName) => Prefix + fileName + "." + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Whether <paramref name="candidate"/> is a temporary name of <paramref name="fileName"/>: one that
    /// <see cref="For"/> makes, or the single fixed name ".tmp-" + name that earlier versions used.
    /// </summary>
    public static bool IsFor(string candidate, string fileName)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(fileName);
        var stem = Prefix.Length + fileName.Length;
        if (candidate.Length < stem || !candidate.StartsWith(Prefix, StringComparison.Ordinal)
            || string.CompareOrdinal(candidate, Prefix.Length, fileName, 0, fileName.Length) != 0)
        {
            return false;
        }

        if (candidate.Length == stem)
        {
            return true;
        }

        if (candidate.Length != stem + 1 + IdLength || candidate[stem] != '.')
        {
            return false;
        }

        for (var i = stem + 1; i < candidate.Length; i++)
        {
            if (!char.IsAsciiHexDigitLower(candidate[i]))
            {
                return false;
            }
        }

        return true;
    }
}
