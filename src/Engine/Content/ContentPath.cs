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
        var file = Path.Combine(root, path + Extension);
        if (!File.Exists(file))
        {
            return false;
        }

        // The file is there under some spelling. A folder whose lookup finds no other spelling of a segment holds it
        // as spelt; only a folder that ignores case (or holds both spellings) is listed.
        var segments = (path + Extension).Split('/');
        var current = root;
        for (var i = 0; i < segments.Length; i++)
        {
            var other = OtherCase(segments[i]);
            if ((other is null || Path.Exists(Path.Combine(current, other))) && !Listed(current, segments[i]))
            {
                return false;
            }

            current = Path.Combine(current, segments[i]);
        }

        return true;
    }

    /// <summary>
    /// The segment with the case of its letters swapped; null when it has none, or has characters past ASCII, which
    /// a file system may also match in other forms.
    /// </summary>
    private static string? OtherCase(string segment)
    {
        var changed = false;
        var chars = segment.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAscii(chars[i]))
            {
                return null;
            }

            if (char.IsAsciiLetter(chars[i]))
            {
                chars[i] = (char)(chars[i] ^ 0x20);
                changed = true;
            }
        }

        return changed ? new string(chars) : null;
    }

    private static bool Listed(string folder, string name)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name))
        {
            if (string.Equals(Path.GetFileName(entry), name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last segment of a path: the default name of assets and scenes.</summary>
    public static string FileName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
