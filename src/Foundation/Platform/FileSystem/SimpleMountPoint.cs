namespace FileSystemUtils;

/// <summary>
/// A folder on the device's disk, optionally read-only. Paths go to the file system unchanged once they pass the
/// containment rule of <see cref="IMountPoint"/>, checked on the text and again with every symbolic link on the way
/// resolved, so a link inside the folder cannot carry a read or a write out of it; disk errors reach the caller
/// unchanged.
/// </summary>
/// <remarks>Holds no state besides its settings: concurrent use is as safe as the file system's own rules.</remarks>
public sealed class SimpleMountPoint : IDiskMountPoint
{
    /// <exception cref="ArgumentException"><paramref name="basePath"/> is null or empty.</exception>
    public SimpleMountPoint(string basePath, bool readOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(basePath);
        BasePath = basePath;
        ReadOnly = readOnly;
    }

    public string BasePath { get; }

    /// <summary>When set, every changing operation fails with "Mount point is read only" and changes nothing.</summary>
    public bool ReadOnly { get; }

    /// <summary>Opens the file for reading; others may read it meanwhile.</summary>
    public Stream OpenRead(string path)
    {
        CheckFile(path, nameof(path));
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public bool FileExists(string path)
    {
        CheckFile(path, nameof(path));
        return File.Exists(path);
    }

    public bool DirectoryExists(string path)
    {
        CheckFolder(path, nameof(path));
        return Directory.Exists(path);
    }

    /// <summary>The files directly inside the folder, as the folder path joined with each name.</summary>
    public string[] GetFiles(string path)
    {
        CheckFolder(path, nameof(path));
        return Directory.GetFiles(path);
    }

    public string[] GetDirectories(string path)
    {
        CheckFolder(path, nameof(path));
        return Directory.GetDirectories(path);
    }

    /// <summary>Creates or empties the file and opens it for reading and writing without sharing.</summary>
    public Stream CreateFile(string path)
    {
        ReadOnlyThrow();
        CheckFile(path, nameof(path));
        return new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
    }

    /// <summary>Opens the file for writing, emptied first; a missing file is created.</summary>
    public Stream OpenWrite(string path)
    {
        ReadOnlyThrow();
        CheckFile(path, nameof(path));
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>Deletes the file; a missing file is no error. A link is removed itself, whatever it points to.</summary>
    public void DeleteFile(string path)
    {
        ReadOnlyThrow();
        MountPointPaths.CheckFile(BasePath, path, nameof(path));
        MountPointLinks.CheckStaysInside(BasePath, path, nameof(path), allowBase: false, followFinal: false);
        File.Delete(path);
    }

    /// <summary>Fails when the source is missing or the target exists.</summary>
    public void RenameFile(string filename, string newFilename)
    {
        ReadOnlyThrow();
        CheckFile(filename, nameof(filename));
        CheckFile(newFilename, nameof(newFilename));
        File.Move(filename, newFilename);
    }

    /// <summary>Creates the folder and any missing parents; an existing folder is no error.</summary>
    public void CreateDirectory(string path)
    {
        ReadOnlyThrow();
        CheckFolder(path, nameof(path));
        Directory.CreateDirectory(path);
    }

    /// <summary>Deletes a folder inside the base folder; without <paramref name="recursive"/> it must be empty.</summary>
    public void DeleteDirectory(string path, bool recursive)
    {
        ReadOnlyThrow();
        CheckFile(path, nameof(path));
        Directory.Delete(path, recursive);
    }

    public void RenameDirectory(string dirName, string newDirName)
    {
        ReadOnlyThrow();
        CheckFile(dirName, nameof(dirName));
        CheckFile(newDirName, nameof(newDirName));
        Directory.Move(dirName, newDirName);
    }

    /// <summary>Nothing to count on a plain folder: returns <see cref="CallbackDisposable.None"/>.</summary>
    public IDisposable BeginWriteBlock()
    {
        ReadOnlyThrow();
        return CallbackDisposable.None;
    }

    /// <summary>One rename that replaces an existing destination; the source must exist.</summary>
    public void ReplaceFile(string sourcePath, string destinationPath)
    {
        ReadOnlyThrow();
        CheckFile(sourcePath, nameof(sourcePath));
        CheckFile(destinationPath, nameof(destinationPath));
        File.Move(sourcePath, destinationPath, overwrite: true);
    }

    /// <exception cref="InvalidOperationException">The mount point is read-only.</exception>
    public void ReadOnlyThrow()
    {
        if (ReadOnly)
        {
            throw new InvalidOperationException("Mount point is read only");
        }
    }

    // The base folder itself stays out of reach of deletes and renames: only what lies inside it.
    private void CheckFile(string path, string paramName)
    {
        MountPointPaths.CheckFile(BasePath, path, paramName);
        MountPointLinks.CheckStaysInside(BasePath, path, paramName, allowBase: false, followFinal: true);
    }

    private void CheckFolder(string path, string paramName)
    {
        MountPointPaths.CheckFolder(BasePath, path, paramName);
        MountPointLinks.CheckStaysInside(BasePath, path, paramName, allowBase: true, followFinal: true);
    }
}
