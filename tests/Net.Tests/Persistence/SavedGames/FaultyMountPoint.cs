using FileSystemUtils;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>An in-memory mount point whose writes, moves or reads fail for the paths a test names.</summary>
public sealed class FaultyMountPoint : IMountPoint
{
    private readonly InMemoryMountPoint _inner = new();

    /// <summary>Paths whose creation throws, as a full disk would.</summary>
    public Func<string, bool> FailsCreate { get; set; } = static _ => false;

    /// <summary>Destinations onto which a move throws.</summary>
    public Func<string, bool> FailsMove { get; set; } = static _ => false;

    public int OpenWriteBlocks { get; private set; }

    public string BasePath => _inner.BasePath;

    public Stream OpenRead(string path) => _inner.OpenRead(path);

    public bool FileExists(string path) => _inner.FileExists(path);

    public bool DirectoryExists(string path) => _inner.DirectoryExists(path);

    public string[] GetFiles(string path) => _inner.GetFiles(path);

    public string[] GetDirectories(string path) => _inner.GetDirectories(path);

    public Stream CreateFile(string path) => FailsCreate(path) ? throw new IOException("Disk full: " + path) : _inner.CreateFile(path);

    public Stream OpenWrite(string path) => FailsCreate(path) ? throw new IOException("Disk full: " + path) : _inner.OpenWrite(path);

    public void DeleteFile(string path) => _inner.DeleteFile(path);

    public void RenameFile(string filename, string newFilename) => _inner.RenameFile(filename, newFilename);

    public void CreateDirectory(string path) => _inner.CreateDirectory(path);

    public void DeleteDirectory(string path, bool recursive) => _inner.DeleteDirectory(path, recursive);

    public void RenameDirectory(string dirName, string newDirName) => _inner.RenameDirectory(dirName, newDirName);

    public IDisposable BeginWriteBlock()
    {
        OpenWriteBlocks++;
        return new Closer(this);
    }

    public void ReplaceFile(string sourcePath, string destinationPath)
    {
        if (FailsMove(destinationPath))
        {
            throw new IOException("Disk full: " + destinationPath);
        }

        _inner.ReplaceFile(sourcePath, destinationPath);
    }

    /// <summary>The stored files by name, temporary ones included.</summary>
    public SortedDictionary<string, byte[]> Snapshot()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string path in _inner.GetAllFiles())
        {
            using Stream stream = _inner.OpenRead(path);
            files[path[(BasePath.Length + 1)..]] = stream.ReadAllRemainingBytes();
        }

        return files;
    }

    /// <summary>Whether <paramref name="path"/> is a temporary file of a write of the file <paramref name="name"/>.</summary>
    public static bool IsTemporaryOf(string path, string name) =>
        Path.GetFileName(path).StartsWith(".tmp-" + name + ".", StringComparison.Ordinal);

    public void Write(string name, byte[] bytes) => _inner.WriteAllBytes(BasePath + "/" + name, bytes);

    public byte[] Read(string name) => _inner.ReadAllBytes(BasePath + "/" + name);

    private sealed class Closer(FaultyMountPoint owner) : IDisposable
    {
        public void Dispose() => owner.OpenWriteBlocks--;
    }
}
