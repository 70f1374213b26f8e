using System.Text;
using FileSystemUtils;
using PlatformHelpers.CloudSync;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

/// <summary>What every mount point kind promises its callers.</summary>
public sealed class IMountPointTests
{
    public static TheoryData<string, string> OutsidePaths()
    {
        var data = new TheoryData<string, string>();
        string[] shapes =
        [
            "{base}/../outside.txt",
            "{base}/sub/../../outside.txt",
            "{base}/..",
            "{base}outside.txt",
            "{base}//outside.txt",
            "elsewhere/outside.txt",
            "",
        ];
        foreach (var kind in new[] { MountPointFolder.Disk, MountPointFolder.Synced, MountPointFolder.Memory })
        {
            foreach (var shape in shapes)
                data.Add(kind, shape);
        }

        return data;
    }

    public static TheoryData<string> Kinds => MountPointFolder.Kinds;

    [Theory]
    [MemberData(nameof(OutsidePaths))]
    public void EveryOperation_PathOutsideBase_RefusedNamingThePath(string kind, string shape)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        var bad = shape.Replace("{base}", mount.BasePath, StringComparison.Ordinal);
        var good = folder.PathOf("inside.txt");
        mount.WriteAllText(good, "kept");

        Action[] operations =
        [
            () => mount.OpenRead(bad),
            () => mount.FileExists(bad),
            () => mount.CreateFile(bad),
            () => mount.OpenWrite(bad),
            () => mount.DeleteFile(bad),
            () => mount.RenameFile(good, bad),
            () => mount.RenameFile(bad, good),
            () => mount.ReplaceFile(good, bad),
            () => mount.CreateDirectory(bad),
            () => mount.DeleteDirectory(bad, true),
            () => mount.RenameDirectory(bad, folder.PathOf("moved")),
            () => mount.GetFiles(bad),
            () => mount.WriteAllText(bad, "escaped"),
        ];
        foreach (var operation in operations)
        {
            var error = Assert.ThrowsAny<ArgumentException>(operation);
            Assert.Contains("'" + bad + "'", error.Message, StringComparison.Ordinal);
        }

        Assert.Empty(folder.EntriesOutsideBase());
        Assert.Equal("kept", ReadText(mount, good));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Paths_CreatedSubfoldersAndDottedNames_Accepted(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        mount.CreateDirectory(folder.PathOf("ConflictBackups"));
        mount.CreateDirectory(folder.PathOf("ConflictBackups/slot1"));

        var backup = folder.PathOf("ConflictBackups/slot1/20260101-120000-cloud");
        mount.WriteAllText(backup, "backup");
        mount.WriteAllText(folder.PathOf("a..b.sav"), "dots");
        mount.WriteAllText(folder.PathOf("..hidden"), "hidden");

        Assert.Equal("backup", ReadText(mount, backup));
        Assert.True(mount.DirectoryExists(folder.PathOf("ConflictBackups/slot1")));
        Assert.Contains(folder.PathOf("a..b.sav"), mount.GetFiles(mount.BasePath));
        Assert.Contains(folder.PathOf("..hidden"), mount.GetFiles(mount.BasePath + "/"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OpenWrite_ShorterContentOverLongerFile_LeavesOnlyTheNewContent(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var path = folder.PathOf("settings.json");
        folder.MountPoint.WriteAllText(path, "0123456789");

        using (var stream = folder.MountPoint.OpenWrite(path))
            stream.Write("abc"u8);

        Assert.Equal("abc", ReadText(folder.MountPoint, path));

        // The stream grows past the old length as well.
        using (var stream = folder.MountPoint.OpenWrite(path))
            stream.Write("0123456789AB"u8);

        Assert.Equal("0123456789AB", ReadText(folder.MountPoint, path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReplaceFile_ExistingAndMissingDestination_MovesSourceOver(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        var (source, destination, fresh) = (folder.PathOf("new"), folder.PathOf("slot.sav"), folder.PathOf("fresh.sav"));
        Write(mount, source, "new");
        Write(mount, destination, "old content");

        mount.ReplaceFile(source, destination);
        Write(mount, source, "second");
        mount.ReplaceFile(source, fresh);

        Assert.False(mount.FileExists(source));
        Assert.Equal("new", ReadText(mount, destination));
        Assert.Equal("second", ReadText(mount, fresh));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WriteAllBytes_OverExistingFile_GoesThroughTemporaryFileAndLeavesNoneBehind(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var faulty = new FaultyMountPoint(folder.MountPoint);
        var path = folder.PathOf("slot.sav");
        faulty.WriteAllBytes(path, [1, 2, 3, 4]);

        faulty.WriteAllBytes(path, [9]);

        Assert.Equal([1, 2, 3, 4], faulty.DestinationAtReplace);
        Assert.Equal([9], faulty.ReadAllBytes(path));
        Assert.Equal([path], faulty.GetFiles(faulty.BasePath));
    }

    [Theory]
    [InlineData(MountPointFolder.Disk, FaultyMountPoint.Fault.Write)]
    [InlineData(MountPointFolder.Disk, FaultyMountPoint.Fault.Replace)]
    [InlineData(MountPointFolder.Synced, FaultyMountPoint.Fault.Write)]
    [InlineData(MountPointFolder.Memory, FaultyMountPoint.Fault.Write)]
    [InlineData(MountPointFolder.Memory, FaultyMountPoint.Fault.Replace)]
    internal void WriteAndCopy_FailingWrite_ErrorReachesCallerOldFileWholeNoTemporaryLeft(string kind, FaultyMountPoint.Fault fault)
    {
        using var folder = new MountPointFolder(kind);
        var faulty = new FaultyMountPoint(folder.MountPoint);
        var path = folder.PathOf("slot.sav");
        var copySource = folder.PathOf("other.sav");
        faulty.WriteAllText(path, "old save");
        faulty.WriteAllText(copySource, "copied save");
        faulty.FailOn = fault;

        Assert.ThrowsAny<IOException>(() => faulty.WriteAllText(path, "new save that is longer"));
        Assert.ThrowsAny<IOException>(() => faulty.CopyFile(copySource, path));

        Assert.Equal("old save", ReadText(faulty, path));
        Assert.Equal(2, faulty.GetFiles(faulty.BasePath).Length);
        Assert.DoesNotContain(faulty.GetFiles(faulty.BasePath), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(MountPointFolder.Disk, "sync")]
    [InlineData(MountPointFolder.Synced, "sync")]
    [InlineData(MountPointFolder.Disk, "file thread")]
    [InlineData(MountPointFolder.Synced, "file thread")]
    [InlineData(MountPointFolder.Memory, "file thread")]
    public void WriteAllBytes_SecondWriteOfTheFileMeanwhile_BothFinishAndLeaveNoTemporary(string kind, string second)
    {
        using var folder = new MountPointFolder(kind);
        var faulty = new FaultyMountPoint(folder.MountPoint);
        var path = folder.PathOf("slot.sav");
        faulty.WriteAllBytes(path, [1]);
        // While the game's write has its temporary file open, the cloud sync or another write replaces the file.
        faulty.WhileCreated = _ =>
        {
            if (second == "sync")
                CloudSyncFiles.WriteAllBytesAtomic(path, [2, 2]);
            else
                folder.MountPoint.WriteAllBytes(path, [3, 3, 3]);
        };

        faulty.WriteAllBytes(path, [4, 4, 4, 4]);

        Assert.Equal([4, 4, 4, 4], faulty.ReadAllBytes(path));
        Assert.Equal(second == "sync" ? [2, 2] : [3, 3, 3], faulty.DestinationAtReplace);
        Assert.Equal([path], faulty.GetFiles(faulty.BasePath));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WriteAllText_ThenReadAllBytes_GivesUtf8WithoutByteOrderMark(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var path = folder.PathOf("name.txt");

        folder.MountPoint.WriteAllText(path, "Zoë");

        Assert.Equal(Encoding.UTF8.GetBytes("Zoë"), folder.MountPoint.ReadAllBytes(path));
    }

    private static string ReadText(IMountPoint mount, string path)
    {
        using var stream = mount.OpenRead(path);
        return stream.ReadAllText();
    }

    private static void Write(IMountPoint mount, string path, string text)
    {
        using var stream = mount.CreateFile(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
