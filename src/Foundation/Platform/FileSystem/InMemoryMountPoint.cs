using Engine;

namespace FileSystemUtils;

/// <summary>
/// Files and folders held in memory under the base path "mnt:". Paths are exact, case-sensitive keys; folders are
/// a separate set, so files need no folder entry and folder operations never touch files.
/// </summary>
/// <remarks>
/// Every operation, and the disposal of its write streams, runs under one lock; the streams themselves are used by
/// one thread at a time. A file is absent, stored, or in use (open for writing). After an error the store is as it
/// was before the call.
/// </remarks>
public sealed partial class InMemoryMountPoint : IMountPoint
{
    private const string InUseMessage = "File already in use.";

    // A null content marks a file that is open for writing.
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _directories = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <summary>Always "mnt:".</summary>
    public string BasePath => "mnt:";

    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="IOException">The file is open for writing.</exception>
    public Stream OpenRead(string path)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            return new MemoryFile(StoredContent(path), writable: false, null);
        }
    }

    /// <summary>True for stored files and files in use.</summary>
    public bool FileExists(string path)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            return _files.ContainsKey(path);
        }
    }

    public bool DirectoryExists(string path)
    {
        CheckFolder(path, nameof(path));
        lock (_lock)
        {
            return _directories.Contains(path);
        }
    }

    /// <summary>Every file whose path begins with <paramref name="path"/> as plain text, nested and in-use ones included.</summary>
    public string[] GetFiles(string path)
    {
        CheckFolder(path, nameof(path));
        lock (_lock)
        {
            return WithPrefix(_files.Keys, path);
        }
    }

    /// <summary>Every folder whose path begins with <paramref name="path"/> as plain text.</summary>
    public string[] GetDirectories(string path)
    {
        CheckFolder(path, nameof(path));
        lock (_lock)
        {
            return WithPrefix(_directories, path);
        }
    }

    /// <summary>Replaces any entry by an empty file in use; the stream's whole content is stored when it is disposed.</summary>
    public Stream CreateFile(string path)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            _files[path] = null;
            return new MemoryFile(stream => Store(path, stream));
        }
    }

    /// <summary>
    /// Marks the file in use and returns an empty, growable stream; its content replaces the old one when disposed.
    /// </summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="IOException">The file is already open for writing.</exception>
    public Stream OpenWrite(string path)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            StoredContent(path);
            _files[path] = null;
            return new MemoryFile(stream => Store(path, stream));
        }
    }

    /// <summary>Removes the file, stored or in use; a missing one is no error.</summary>
    public void DeleteFile(string path)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            _files.Remove(path);
        }
    }

    /// <summary>Moves the entry, content or in-use mark; a missing source does nothing.</summary>
    /// <exception cref="IOException">The new path is taken; both entries stay.</exception>
    public void RenameFile(string filename, string newFilename)
    {
        CheckFile(filename, nameof(filename));
        CheckFile(newFilename, nameof(newFilename));
        lock (_lock)
        {
            if (!_files.TryGetValue(filename, out var content))
            {
                return;
            }

            if (_files.ContainsKey(newFilename))
            {
                throw new IOException("The file '" + newFilename + "' already exists.");
            }

            _files.Remove(filename);
            _files[newFilename] = content;
        }
    }

    /// <summary>Adds the folder; parents are not created.</summary>
    public void CreateDirectory(string path)
    {
        CheckFolder(path, nameof(path));
        lock (_lock)
        {
            _directories.Add(path);
        }
    }

    /// <summary>Removes the folder entry only; <paramref name="recursive"/> is ignored and no file is touched.</summary>
    public void DeleteDirectory(string path, bool recursive)
    {
        CheckFile(path, nameof(path));
        lock (_lock)
        {
            _directories.Remove(path);
        }
    }

    /// <summary>Replaces the folder entry; files keep their paths.</summary>
    /// <exception cref="DirectoryNotFoundException">No such folder.</exception>
    public void RenameDirectory(string dirName, string newDirName)
    {
        CheckFile(dirName, nameof(dirName));
        CheckFile(newDirName, nameof(newDirName));
        lock (_lock)
        {
            if (!_directories.Remove(dirName))
            {
                throw new DirectoryNotFoundException("Directory not found");
            }

            _directories.Add(newDirName);
        }
    }

    /// <summary>Nothing to count: returns <see cref="CallbackDisposable.None"/>.</summary>
    public IDisposable BeginWriteBlock() => CallbackDisposable.None;

    /// <summary>Swaps the source's content over the destination under the lock.</summary>
    /// <exception cref="FileNotFoundException">No such source file.</exception>
    /// <exception cref="IOException">The source or the destination is open for writing.</exception>
    public void ReplaceFile(string sourcePath, string destinationPath)
    {
        CheckFile(sourcePath, nameof(sourcePath));
        CheckFile(destinationPath, nameof(destinationPath));
        lock (_lock)
        {
            var content = StoredContent(sourcePath);
            if (_files.TryGetValue(destinationPath, out var existing) && existing is null)
            {
                throw new IOException(InUseMessage);
            }

            _files.Remove(sourcePath);
            _files[destinationPath] = content;
        }
    }

    /// <summary>A snapshot of every file path, files in use included.</summary>
    public List<string> GetAllFiles()
    {
        lock (_lock)
        {
            return new List<string>(_files.Keys);
        }
    }

    /// <summary>Logs, at info level on the current runtime's log, one line per file and then one per folder.</summary>
    public void LogData()
    {
        var lines = new List<string>();
        lock (_lock)
        {
            foreach (var file in _files.Keys)
            {
                lines.Add("File: " + file);
            }

            foreach (var directory in _directories)
            {
                lines.Add("Directory: " + directory);
            }
        }

        // Written outside the lock so that a log listener can never block the store.
        var log = Runtime.Current.Log;
        foreach (var line in lines)
        {
            log.Info(line);
        }
    }

    // Call under the lock.
    private byte[] StoredContent(string path)
    {
        if (!_files.TryGetValue(path, out var content))
        {
            throw new FileNotFoundException("The file '" + path + "' does not exist.", path);
        }

        return content ?? throw new IOException(InUseMessage);
    }

    private void Store(string path, MemoryFile stream)
    {
        var content = stream.ToArray();
        lock (_lock)
        {
            _files[path] = content;
        }
    }

    private static string[] WithPrefix(IEnumerable<string> paths, string prefix)
    {
        var found = new List<string>();
        foreach (var candidate in paths)
        {
            if (candidate.StartsWith(prefix, StringComparison.Ordinal))
            {
                found.Add(candidate);
            }
        }

        return found.ToArray();
    }

    private void CheckFile(string path, string paramName) => MountPointPaths.CheckFile(BasePath, path, paramName);

    private void CheckFolder(string path, string paramName) => MountPointPaths.CheckFolder(BasePath, path, paramName);
}
