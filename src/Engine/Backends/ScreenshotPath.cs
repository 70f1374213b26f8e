namespace Engine.Backends;

/// <summary>Path handling shared by <see cref="IScreenshot"/> implementations.</summary>
public static class ScreenshotPath
{
    /// <summary>Checks <paramref name="path"/> and returns it as a full path.</summary>
    /// <exception cref="ArgumentException">The path is null, blank, invalid or names a directory.</exception>
    public static string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException("\"" + path + "\" is not a valid file path.", nameof(path), ex);
        }

        if (Path.EndsInDirectorySeparator(fullPath) || Path.GetFileName(fullPath).Length == 0)
        {
            throw new ArgumentException("\"" + path + "\" names a directory, not a file.", nameof(path));
        }

        return fullPath;
    }

    /// <summary>Creates the directory that will hold <paramref name="fullPath"/>; returns false when that fails.</summary>
    public static bool EnsureDirectory(string fullPath)
    {
        string? directory = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(directory))
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
