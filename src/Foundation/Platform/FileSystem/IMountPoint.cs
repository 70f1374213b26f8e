namespace FileSystemUtils;

/// <summary>
/// One folder-like file store through which save, metadata, settings and user-data files are read and written.
/// Paths are complete paths built by the caller from <see cref="BasePath"/> and a file name; a mount point
/// neither combines nor normalises them. A path must lie inside <see cref="BasePath"/>: it starts with the base path
/// and a separator, has no ".." segment and its remainder is not rooted; on disk it must also stay inside once the
/// symbolic links on its way are followed. Any other path is refused with an <see cref="ArgumentException"/>.
/// Folder queries and <see cref="CreateDirectory"/> also take the base path itself.
/// </summary>
public interface IMountPoint
{
    /// <summary>The folder this mount point stands for.</summary>
    string BasePath { get; }

    Stream OpenRead(string path);

    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Paths of the files directly inside the folder (the in-memory store matches by text prefix).</summary>
    string[] GetFiles(string path);

    string[] GetDirectories(string path);

    /// <summary>A writable stream on a new, empty file; an existing file is replaced.</summary>
    Stream CreateFile(string path);

    /// <summary>A writable stream on the file, emptied first; the disk mount points create a missing file.</summary>
    Stream OpenWrite(string path);

    void DeleteFile(string path);

    void RenameFile(string filename, string newFilename);

    void CreateDirectory(string path);

    void DeleteDirectory(string path, bool recursive);

    void RenameDirectory(string dirName, string newDirName);

    /// <summary>Held by a writer around a group of files it writes or deletes; dispose when the group is complete.</summary>
    IDisposable BeginWriteBlock();

    /// <summary>
    /// Moves <paramref name="sourcePath"/> over <paramref name="destinationPath"/> in one step, replacing an existing
    /// file, so that readers see either the old or the new file whole.
    /// </summary>
    void ReplaceFile(string sourcePath, string destinationPath);
}
