using System.Diagnostics.CodeAnalysis;
using Engine.Platform;
using PlatformHelpers;

namespace App;

/// <summary>Makes sure the data folder can hold the game's files before anything is written to it.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Creates the data folder (and the cloud folder, when --cloud-dir names one) and writes (and removes) a trial
    /// file in each; false, with one sentence naming the folder and the reason, when it is a file, read-only, or on a
    /// file system that holds no files.
    /// </summary>
    public static bool TryPrepare(LaunchArguments arguments, [NotNullWhen(true)] out DataPaths? paths, out string error)
    {
        paths = null;
        string shown = arguments.GetString(DataPaths.DataDirOption, "");
        try
        {
            var prepared = new DataPaths(arguments);
            shown = prepared.PersistentDataPath;
            prepared.EnsureCreated();
            WriteTrialFile(prepared.PersistentDataPath);
            paths = prepared;
        }
        catch (Exception ex) when (IsFolderFault(ex))
        {
            error = Refusal("data", shown, ex);
            return false;
        }

        if (!TryPrepareCloud(arguments, out error))
        {
            paths = null;
            return false;
        }

        return true;
    }

    // The saved-game folder is made later, after the sign-in; a folder that cannot hold files would crash it there.
    private static bool TryPrepareCloud(LaunchArguments arguments, out string error)
    {
        error = "";
        if (!arguments.TryGetString(PlatformServices.CloudDirOption, out string? cloud) || cloud.Length == 0)
        {
            return true;
        }

        string shown = cloud;
        try
        {
            shown = Path.GetFullPath(cloud);
            Directory.CreateDirectory(shown);
            WriteTrialFile(shown);
            return true;
        }
        catch (Exception ex) when (IsFolderFault(ex))
        {
            error = Refusal("cloud", shown, ex);
            return false;
        }
    }

    private static void WriteTrialFile(string folder)
    {
        string trial = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
        using (new FileStream(trial, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    private static bool IsFolderFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string Refusal(string kind, string shown, Exception ex)
    {
        string reason = File.Exists(shown) ? "it is a file, not a folder" : "files cannot be written there (" + ex.Message.TrimEnd('.') + ")";
        return "Cannot use the " + kind + " folder '" + shown + "': " + reason + ".";
    }
}
