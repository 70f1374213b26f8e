using System.Globalization;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// Records the file changes of a multi-step operation so that a failure half-way can put every file back.
/// Files that would be overwritten or deleted are moved into a scratch folder first instead of being lost.
/// </summary>
/// <remarks>Not thread-safe; one operation at a time on the main thread.</remarks>
internal sealed class CloudSyncUndoJournal
{
    private readonly string _scratchFolder;
    private readonly List<Action> _undo = new();
    private int _stashed;

    /// <summary>Starts a journal whose stashed files live in <paramref name="scratchFolder"/> (emptied first).</summary>
    public CloudSyncUndoJournal(string scratchFolder)
    {
        _scratchFolder = scratchFolder;
        // A folder left by an interrupted earlier operation has nothing left to undo against.
        if (Directory.Exists(scratchFolder))
        {
            Directory.Delete(scratchFolder, recursive: true);
        }
    }

    /// <summary>Creates a folder; undoing removes it again if this call created it.</summary>
    public void CreateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent != null)
        {
            CreateDirectory(parent);
        }

        Directory.CreateDirectory(path);
        _undo.Add(() => DeleteIfEmpty(path));
    }

    /// <summary>Moves a file over <paramref name="destination"/>; undoing moves it back and restores what it replaced.</summary>
    public void Move(string source, string destination)
    {
        CreateParent(destination);
        if (!File.Exists(source))
        {
            throw new FileNotFoundException("Could not find file '" + source + "'.", source);
        }

        Stash(destination);
        File.Move(source, destination);
        _undo.Add(() => File.Move(destination, source, overwrite: true));
    }

    /// <summary>Copies a file over <paramref name="destination"/>; undoing removes the copy and restores what it replaced.</summary>
    public void Copy(string source, string destination)
    {
        CreateParent(destination);
        Stash(destination);
        File.Copy(source, destination);
        _undo.Add(() => File.Delete(destination));
    }

    /// <summary>Deletes a file; undoing restores it.</summary>
    public void Delete(string path) => Stash(path);

    /// <summary>Keeps a copy of the file at <paramref name="path"/> before it is replaced; undoing puts it back.</summary>
    public void Preserve(string path)
    {
        if (!File.Exists(path))
        {
            _undo.Add(() =>
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                }
            });
            return;
        }

        var copy = NextScratchPath();
        File.Copy(path, copy);
        _undo.Add(() => File.Move(copy, path, overwrite: true));
    }

    /// <summary>Removes a folder with its contents; undoing puts it back.</summary>
    public void DeleteDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        var stash = NextScratchPath();
        Directory.Move(path, stash);
        _undo.Add(() => Directory.Move(stash, path));
    }

    /// <summary>Keeps every change: drops the stashed files.</summary>
    public void Commit()
    {
        _undo.Clear();
        if (Directory.Exists(_scratchFolder))
        {
            Directory.Delete(_scratchFolder, recursive: true);
        }
    }

    /// <summary>Undoes every change, newest first. Steps that fail are returned; the others still run.</summary>
    public List<Exception> Rollback()
    {
        var failures = new List<Exception>();
        for (var i = _undo.Count - 1; i >= 0; i--)
        {
            try
            {
                _undo[i]();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failures.Add(ex);
            }
        }

        _undo.Clear();
        // The scratch folder is kept when something could not be restored, so nothing is lost for good.
        if (failures.Count == 0 && Directory.Exists(_scratchFolder))
        {
            Directory.Delete(_scratchFolder, recursive: true);
        }

        return failures;
    }

    private void Stash(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var stash = NextScratchPath();
        File.Move(path, stash);
        _undo.Add(() => File.Move(stash, path, overwrite: true));
    }

    private string NextScratchPath()
    {
        Directory.CreateDirectory(_scratchFolder);
        return Path.Combine(_scratchFolder, (_stashed++).ToString(CultureInfo.InvariantCulture));
    }

    private void CreateParent(string path)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent != null)
        {
            CreateDirectory(parent);
        }
    }

    private static void DeleteIfEmpty(string path)
    {
        if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any())
        {
            Directory.Delete(path);
        }
    }
}
