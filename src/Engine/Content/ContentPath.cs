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
        var current = root;
        var segments = (path + Extension).Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            if (!Directory.Exists(current))
            {
                return false;
            }

            var candidate = Path.Combine(current, segments[i]);
            var found = false;
            foreach (var entry in Directory.EnumerateFileSystemEntries(current, segments[i]))
            {
                if (string.Equals(Path.GetFileName(entry), segments[i], StringComparison.Ordinal))
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }

            current = candidate;
        }

        return File.Exists(current);
    }

    /// <summary>The last segment of a path: the default name of assets and scenes.</summary>
    public static string FileName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
