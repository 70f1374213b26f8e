using System.Diagnostics.CodeAnalysis;
using NetVariables;

namespace App;

/// <summary>
/// The lock a running game holds on its profile's folder of the data folder, so that two games never continue and
/// write the same saves, nor rotate each other's live log. It is an OS lock on an open file: it goes with the
/// process, however the process ends, and a game of another profile takes its own.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="profile"/> in <paramref name="dataFolder"/>; false, with one sentence for the
    /// player, when another game holds it or it cannot be made.
    /// </summary>
    public static bool TryTake(string dataFolder, string profile, [NotNullWhen(true)] out DataFolderLock? held, out string error)
    {
        held = null;
        error = "";
        string folder = OnlineIdentity.ProfileFolder(dataFolder, profile);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows, both dropped with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            held = new DataFolderLock(file);
            return true;
        }
        catch (IOException)
        {
            error = "Stompler is already running with this data folder (" + dataFolder + ")"
                + (profile == GameLogFiles.DefaultProfile ? "" : " and profile '" + profile + "'")
                + ": quit that game, or start this one with another --profile NAME to play beside it.";
            return false;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = "Cannot lock the data folder '" + dataFolder + "': " + ex.Message.TrimEnd('.') + ".";
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
