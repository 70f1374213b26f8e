namespace FileSystemUtils;

/// <summary>The containment rule every mount point applies to the paths it is given.</summary>
internal static class MountPointPaths
{
    /// <summary>Refuses a file path that is not strictly inside <paramref name="basePath"/>.</summary>
    public static void CheckFile(string basePath, string path, string paramName)
    {
        ArgumentNullException.ThrowIfNull(path, paramName);
        if (!TryGetRemainder(basePath, path, out var remainder) || remainder.Length == 0 || !IsSafe(remainder))
        {
            throw Outside(basePath, path, paramName);
        }
    }

    /// <summary>Refuses a folder path that is neither the base folder nor inside it.</summary>
    public static void CheckFolder(string basePath, string path, string paramName)
    {
        ArgumentNullException.ThrowIfNull(path, paramName);
        if (!TryGetRemainder(basePath, path, out var remainder) || (remainder.Length > 0 && !IsSafe(remainder)))
        {
            throw Outside(basePath, path, paramName);
        }
    }

    /// <summary>True for the characters the platform reads as folder separators.</summary>
    public static bool IsSeparator(char c) => c == Path.DirectorySeparatorChar || c == Path.AltDirectorySeparatorChar;

    // The remainder is what follows the base and one separator; empty for the base folder itself.
    private static bool TryGetRemainder(string basePath, string path, out string remainder)
    {
        remainder = "";
        if (!path.StartsWith(basePath, StringComparison.Ordinal))
        {
            return false;
        }

        if (path.Length == basePath.Length)
        {
            return true;
        }

        if (basePath.Length > 0 && IsSeparator(basePath[^1]))
        {
            remainder = path[basePath.Length..];
            return true;
        }

        if (!IsSeparator(path[basePath.Length]))
        {
            return false;
        }

        remainder = path[(basePath.Length + 1)..];
        return true;
    }

    private static bool IsSafe(string remainder)
    {
        if (Path.IsPathRooted(remainder))
        {
            return false;
        }

        var start = 0;
        for (var i = 0; i <= remainder.Length; i++)
        {
            // Backslashes count as separators here even where the platform allows them in names: refusing more is safe.
            if (i < remainder.Length && !IsSeparator(remainder[i]) && remainder[i] != '\\')
            {
                continue;
            }

            if (i - start == 2 && remainder[start] == '.' && remainder[start + 1] == '.')
            {
                return false;
            }

            start = i + 1;
        }

        return true;
    }

    private static ArgumentException Outside(string basePath, string path, string paramName) =>
        new("The path '" + path + "' is not inside the mount point folder '" + basePath + "'.", paramName);
}
