namespace Engine.Content;

/// <summary>Checks and maps content paths ("folder/name": relative, forward slashes, no extension).</summary>
internal static class ContentPath
{
    public const string Extension = ".json";

    /// <summary>Null when <paramref name="path"/> is acceptable, else why it is refused.</summary>
    public static string? Check(string path)
    {
        if (path.Length == 0)
        {
            return "the path is empty";
        }

        if (path.Contains('\\'))
        {
            return "backslashes are not allowed; use '/'";
        }

        if (path[0] == '/' || Path.IsPathRooted(path) || path.Contains(':'))
        {
            return "rooted paths are not allowed";
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "empty path segments are not allowed";
            }

            if (segment is "." or "..")
            {
                return "'.' and '..' segments are not allowed";
            }

            foreach (var c in segment)
            {
                if (char.IsControl(c) || c is '*' or '?' or '"' or '<' or '>' or '|')
                {
                    return "the path contains a character that is not allowed";
                }
            }
        }

        return null;
    }

    /// <summary>The file of a checked path under <paramref name="root"/>, or null when it would leave the root.</summary>
    public static string? ToFile(string root, string path)
    {
        var full = Path.GetFullPath(Path.Combine(root, path + Extension));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// True when the file exists with exactly this spelling, also on file systems that ignore case,
    /// so content that works on one machine works on all.
    /// </summary>
    public static bool ExistsExactly(string root, string path)
    {
        var segments = (path + Extension).Split('/');
        if (!File.Exists(Path.Combine(root, Path.Combine(segments))))
        {
            // No spelling of it exists, so not this one either.
            return false;
        }

        var current = root;
        for (var i = 0; i < segments.Length; i++)
        {
            if (!SpelledExactly(current, segments[i]))
            {
                return false;
            }

            current = Path.Combine(current, segments[i]);
        }

        return File.Exists(current);
    }

    // Whether the folder holds an entry of exactly this name, given that the name is found there. A folder that
    // ignores case finds every casing of an ASCII name, so when the name with its letters' case swapped is not found
    // the folder told the casings apart and the name was found as spelled; listing the folder is the slow way.
    private static bool SpelledExactly(string folder, string name)
    {
        if (SwapAsciiCase(name) is { } swapped && !Path.Exists(Path.Combine(folder, swapped)))
        {
            return true;
        }

        if (!Directory.Exists(folder))
        {
            return false;
        }

        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name))
        {
            if (string.Equals(Path.GetFileName(entry), name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    // The name with the case of its ASCII letters swapped; null when it has none or other characters than ASCII.
    private static string? SwapAsciiCase(string name)
    {
        var letters = false;
        foreach (var c in name)
        {
            if (!char.IsAscii(c))
            {
                return null;
            }

            letters |= char.IsAsciiLetter(c);
        }

        return letters
            ? string.Create(name.Length, name, static (span, source) =>
            {
                for (var i = 0; i < source.Length; i++)
                {
                    var c = source[i];
                    span[i] = char.IsAsciiLetterUpper(c) ? char.ToLowerInvariant(c) : char.IsAsciiLetterLower(c) ? char.ToUpperInvariant(c) : c;
                }
            })
            : null;
    }

    /// <summary>The last segment of a path: the default name of assets and scenes.</summary>
    public static string FileName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
