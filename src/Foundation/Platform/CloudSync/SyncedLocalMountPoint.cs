using FileSystemUtils;

namespace PlatformHelpers.CloudSync;

/// <summary>
/// A writable disk folder that counts open write blocks and reports when the last one closes, so that the cloud
/// sync knows when local writing has finished. File and folder operations behave exactly as on a writable
/// <see cref="SimpleMountPoint"/> on the same folder.
/// </summary>
/// <remarks>
/// Thread-safe: blocks may overlap and come from several threads; the counter changes only atomically and any
/// thread may subscribe to <see cref="WriteFinished"/>, which is raised on the thread that disposes the last block.
/// </remarks>
public sealed class SyncedLocalMountPoint : IDiskMountPoint
{
    private readonly SimpleMountPoint _local;
    private int _openWriteBlocks;
    private Action? _writeFinished;

    /// <summary>Creates the folder (and missing parents) at once.</summary>
    /// <exception cref="ArgumentException"><paramref name="basePath"/> is null or empty.</exception>
    public SyncedLocalMountPoint(string basePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(basePath);
        Directory.CreateDirectory(basePath);
        _local = new SimpleMountPoint(basePath, readOnly: false);
    }

    /// <summary>Raised each time the count of open write blocks falls back to zero, on the disposing thread.</summary>
    public event Action? WriteFinished
    {
        add
        {
            Action? seen = Volatile.Read(ref _writeFinished);
            while (true)
            {
                var wanted = (Action?)Delegate.Combine(seen, value);
                var found = Interlocked.CompareExchange(ref _writeFinished, wanted, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }
        remove
        {
            Action? seen = Volatile.Read(ref _writeFinished);
            while (true)
            {
                var wanted = (Action?)Delegate.Remove(seen, value);
                var found = Interlocked.CompareExchange(ref _writeFinished, wanted, seen);
                if (ReferenceEquals(found, seen))
                {
                    return;
                }

                seen = found;
            }
        }
    }

    public string BasePath => _local.BasePath;

    /// <summary>True while at least one write block is open.</summary>
    public bool IsWriting
    {
        get
        {
            var open = Volatile.Read(ref _openWriteBlocks);
            Interlocked.MemoryBarrier();
            return open > 0;
        }
    }

    /// <summary>Counts a block open until the returned object is disposed; disposing it again has no effect.</summary>
    public IDisposable BeginWriteBlock()
    {
        Interlocked.Increment(ref _openWriteBlocks);
        return new CallbackDisposable(EndWriteBlock);
    }

    public Stream OpenRead(string path) => _local.OpenRead(path);

    public bool FileExists(string path) => _local.FileExists(path);

    public bool DirectoryExists(string path) => _local.DirectoryExists(path);

    public string[] GetFiles(string path) => _local.GetFiles(path);

    public string[] GetDirectories(string path) => _local.GetDirectories(path);

    public Stream CreateFile(string path) => _local.CreateFile(path);

    public Stream OpenWrite(string path) => _local.OpenWrite(path);

    public void DeleteFile(string path) => _local.DeleteFile(path);

    public void RenameFile(string filename, string newFilename) => _local.RenameFile(filename, newFilename);

    public void CreateDirectory(string path) => _local.CreateDirectory(path);

    public void DeleteDirectory(string path, bool recursive) => _local.DeleteDirectory(path, recursive);

    public void RenameDirectory(string dirName, string newDirName) => _local.RenameDirectory(dirName, newDirName);

    public void ReplaceFile(string sourcePath, string destinationPath) => _local.ReplaceFile(sourcePath, destinationPath);

    private void EndWriteBlock()
    {
        if (Interlocked.Decrement(ref _openWriteBlocks) == 0)
        {
            Volatile.Read(ref _writeFinished)?.Invoke();
        }
    }
}
