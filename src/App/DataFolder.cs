using Engine.Platform;

namespace App;

/// <summary>Makes sure the data folder can hold the game's files before anything is written to it.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Creates the folder and writes (and removes) a trial file in it; false, with one sentence naming the folder and
    /// the reason, when it is a file, read-only, or on a file system that holds no files.
    /// </summary>
    public static bool TryPrepare(LaunchArguments arguments, out DataPaths? paths, out string error)
    {
        paths = null;
        string shown = arguments.GetString(DataPaths.DataDirOption, "");
        try
        {
            paths = new DataPaths(arguments);
            shown = paths.PersistentDataPath;
            paths.EnsureCreated();
            string trial = Path.Combine(paths.PersistentDataPath, ".write-check-" + Environment.ProcessId);
            using (new FileStream(trial, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            paths = null;
            string reason = File.Exists(shown) ? "it is a file, not a folder" : "files cannot be written there (" + ex.Message.TrimEnd('.') + ")";
            error = "Cannot use the data folder '" + shown + "': " + reason + ".";
            return false;
        }
    }
}
