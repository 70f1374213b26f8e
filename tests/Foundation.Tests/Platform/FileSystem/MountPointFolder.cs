using FileSystemUtils;
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.FileSystem;

/// <summary>A mount point of a named kind for contract tests; disk kinds live in a temporary folder removed on dispose.</summary>
internal sealed class MountPointFolder : IDisposable
{
    public const string Disk = "disk";
    public const string Synced = "synced";
    public const string Memory = "memory";

    public MountPointFolder(string kind)
    {
        Root = Path.Combine(Path.GetTempPath(), "mount-point-tests-" + Guid.NewGuid().ToString("N"));
        var basePath = Path.Combine(Root, "base");
        MountPoint = kind switch
        {
            Disk => CreateDisk(basePath),
            Synced => new SyncedLocalMountPoint(basePath),
            Memory => new InMemoryMountPoint(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown mount point kind."),
        };
    }

    public static TheoryData<string> Kinds => new() { Disk, Synced, Memory };

    /// <summary>The folder that holds the base folder of the disk kinds; nothing else should appear in it.</summary>
    public string Root { get; }

    public IMountPoint MountPoint { get; }

    /// <summary>A path inside the base folder, joined the way callers join them.</summary>
    public string PathOf(string name) => MountPoint.BasePath + "/" + name;

    /// <summary>Entries beside the base folder: files or folders that escaped it.</summary>
    public string[] EntriesOutsideBase()
    {
        if (!Directory.Exists(Root))
        {
            return [];
        }

        return Directory.GetFileSystemEntries(Root).Where(e => e != MountPoint.BasePath).ToArray();
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static SimpleMountPoint CreateDisk(string basePath)
    {
        Directory.CreateDirectory(basePath);
        return new SimpleMountPoint(basePath, readOnly: false);
    }
}
