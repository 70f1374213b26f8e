using FileSystemUtils;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>
/// An in-memory mount point whose writes, moves or reads fail for the paths a test names, and which can die after a
/// number of changes, as a killed process would.
/// </summary>
public sealed class FaultyMountPoint : IMountPoint
{
    private readonly InMemoryMountPoint _inner = new();

    /// <summary>Paths whose creation throws, as a full disk would.</summary>
    public Func<string, bool> FailsCreate { get; set; } = static _ => false;

    /// <summary>Destinations onto which a move throws.</summary>
    public Func<string, bool> FailsMove { get; set; } = static _ => false;

    /// <summary>
    /// Changes (creations, deletions and moves of files) still made before the store dies: the next one and every
    /// later operation then throw, as if the process had been killed there. Null: it never dies.
    /// </summary>
    public int? ChangesBeforeDeath { get; set; }

    public bool IsDead { get; private set; }

    public int OpenWriteBlocks { get; private set; }

    public string BasePath => _inner.BasePath;

    /// <summary>Lives again with what the dead store held, as the next start of a killed process finds it.</summary>
    public void Revive()
    {
        IsDead = false;
        ChangesBeforeDeath = null;
    }

    public Stream OpenRead(string path) => Alive(() => _inner.OpenRead(path));

    public bool FileExists(string path) => Alive(() => _inner.FileExists(path));

    public bool DirectoryExists(string path) => Alive(() => _inner.DirectoryExists(path));

    public string[] GetFiles(string path) => Alive(() => _inner.GetFiles(path));

    public string[] GetDirectories(string path) => Alive(() => _inner.GetDirectories(path));

    public Stream CreateFile(string path)
    {
        Change();
        return FailsCreate(path) ? throw new IOException("Disk full: " + path) : _inner.CreateFile(path);
    }

    public Stream OpenWrite(string path)
    {
        Change();
        return FailsCreate(path) ? throw new IOException("Disk full: " + path) : _inner.OpenWrite(path);
    }

    public void DeleteFile(string path)
    {
        Change();
        _inner.DeleteFile(path);
    }

    public void RenameFile(string filename, string newFilename)
    {
        Change();
        _inner.RenameFile(filename, newFilename);
    }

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
        Change();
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

    private T Alive<T>(Func<T> operation) => IsDead ? throw new IOException("The process was killed.") : operation();

    private void Change()
    {
        if (IsDead)
        {
            throw new IOException("The process was killed.");
        }

        if (ChangesBeforeDeath is { } left)
        {
            if (left == 0)
            {
                IsDead = true;
                throw new IOException("The process was killed.");
            }

            ChangesBeforeDeath = left - 1;
        }
    }

    private sealed class Closer(FaultyMountPoint owner) : IDisposable
    {
        public void Dispose() => owner.OpenWriteBlocks--;
    }
}
