/*
 * Runs the same checks over the disk, synced and in-memory mount points that MountPointFolder
 * builds by kind. They cover refusing paths that lead out of the base folder, replacing files,
 * writing through a temporary file and encoding text. FaultyMountPoint is wrapped around the mount
 * point where a write must fail or be interrupted by another. The link tests run on real folders
 * only; PlantLinks prepares them, and the outside folder is then inspected with File and
 * Directory, past the mount point's own checks.
 */
using System.Text;
using FileSystemUtils;
using PlatformHelpers.CloudSync;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

/// <summary>What every mount point kind promises its callers.</summary>
public sealed class IMountPointTests
{
    /// <summary>
    /// Pairs 3 kinds with 7 shapes, 21 cases. The {base} mark is filled in by the test, since the
    /// base path is known only once the folder exists.
    /// </summary>
    public static TheoryData<string, string> OutsidePaths()
    {
        var data = new TheoryData<string, string>();
        // Some shapes look harmless to a simple check. "{base}outside.txt" begins with the base
        // path's text but is a sibling of the folder, "{base}/sub/../../outside.txt" leaves it
        // only once the dots are resolved, and in "{base}//outside.txt" the part after the first
        // slash is itself rooted.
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
            {
                data.Add(kind, shape);
            }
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
        // This file is the valid half of the two-path operations below. Its text at the end shows
        // that a refused rename or replace did not move or change it.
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
            // The message must quote the path just as the caller gave it, not a resolved form. The
            // closing quote also rules out a longer name, such as that of a temporary file made
            // for the write.
            Assert.Contains("'" + bad + "'", error.Message, StringComparison.Ordinal);
        }

        // Catches an operation that creates something first and refuses afterwards.
        Assert.Empty(folder.EntriesOutsideBase());
        Assert.Equal("kept", ReadText(mount, good));
    }

    public static TheoryData<string, string> PathsThroughLinksLeadingOutside()
    {
        var data = new TheoryData<string, string>();
        // A file link, a link to a file not made yet, a chain whose first hop stays inside, a folder link with an
        // absolute and one with a relative target, and the folder link itself.
        string[] names = ["linked.sav", "dangling.sav", "chain.sav", "out/victim.sav", "out/new.sav", "relative/new.sav", "out"];
        // Memory is left out because the links are made in the real file system. 2 kinds with 7
        // names give 14 cases.
        foreach (var kind in new[] { MountPointFolder.Disk, MountPointFolder.Synced })
        {
            foreach (var name in names)
            {
                data.Add(kind, name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PathsThroughLinksLeadingOutside))]
    public void EveryOperation_PathThroughALinkLeadingOutside_RefusedNamingThePath(string kind, string name)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        var outside = Path.Combine(folder.Root, "outside");
        var victim = PlantLinks(folder, outside);
        // By its text this path lies inside the base folder; only following the links shows that
        // it leads out.
        var bad = folder.PathOf(name);
        var good = folder.PathOf("inside.sav");
        mount.WriteAllText(good, "kept");

        // DeleteFile is not among them, because removing a link itself is allowed, as the next
        // test checks.
        Action[] operations =
        [
            () => mount.OpenRead(bad),
            () => mount.FileExists(bad),
            () => mount.DirectoryExists(bad),
            () => mount.GetFiles(bad),
            () => mount.GetDirectories(bad),
            () => mount.CreateFile(bad),
            () => mount.OpenWrite(bad),
            () => mount.RenameFile(good, bad),
            () => mount.RenameFile(bad, folder.PathOf("moved.sav")),
            () => mount.ReplaceFile(good, bad),
            () => mount.CreateDirectory(bad),
            () => mount.DeleteDirectory(bad, true),
            () => mount.RenameDirectory(bad, folder.PathOf("moved")),
            () => mount.WriteAllText(bad, "escaped"),
            () => mount.CopyFile(good, bad),
            () => mount.ReadAllBytes(bad),
        ];
        foreach (var operation in operations)
        {
            var error = Assert.ThrowsAny<ArgumentException>(operation);
            Assert.Contains("'" + bad + "'", error.Message, StringComparison.Ordinal);
        }

        // Had a write followed dangling.sav or out/new.sav, a new.sav would now lie beside the
        // victim.
        Assert.Equal([victim], Directory.GetFileSystemEntries(outside));
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal("kept", ReadText(mount, good));
    }

    [Theory]
    [InlineData(MountPointFolder.Disk)]
    [InlineData(MountPointFolder.Synced)]
    public void Links_StayingInsideOrRemovedThemselves_Work(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        var victim = PlantLinks(folder, Path.Combine(folder.Root, "outside"));
        Directory.CreateDirectory(Path.Combine(mount.BasePath, "sub"));
        // The target is relative and counts from the link's own folder, so it means the sub folder
        // inside the base. The file link below has an absolute target, so both forms are covered.
        Directory.CreateSymbolicLink(folder.PathOf("alias"), "sub");
        mount.WriteAllText(folder.PathOf("real.sav"), "real");
        File.CreateSymbolicLink(folder.PathOf("alias.sav"), folder.PathOf("real.sav"));

        mount.WriteAllText(folder.PathOf("alias/through.sav"), "through");
        // Read past the mount point at the real location, to prove that the write followed the
        // link.
        Assert.Equal("through", File.ReadAllText(Path.Combine(mount.BasePath, "sub", "through.sav")));
        Assert.Equal("real", ReadText(mount, folder.PathOf("alias.sav")));
        // Deleting a link removes the link, never what it points to.
        mount.DeleteFile(folder.PathOf("linked.sav"));
        // While the link existed this call would have thrown, so a plain false also shows that the
        // link itself is gone.
        Assert.False(mount.FileExists(folder.PathOf("linked.sav")));
        Assert.True(File.Exists(victim));

        // The base folder itself may be reached through a link.
        var linkedBase = Path.Combine(folder.Root, "base-link");
        Directory.CreateSymbolicLink(linkedBase, mount.BasePath);
        // The base path has to be resolved before paths are compared with it; otherwise each file
        // below a linked base would seem to lead outside.
        var throughBase = new SimpleMountPoint(linkedBase, readOnly: false);
        throughBase.WriteAllText(linkedBase + "/via.sav", "via");
        Assert.Equal("via", ReadText(mount, folder.PathOf("via.sav")));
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
        // Both names contain two dots without being a ".." segment, so the check has to go by
        // whole path segments and not search for the dots.
        mount.WriteAllText(folder.PathOf("a..b.sav"), "dots");
        mount.WriteAllText(folder.PathOf("..hidden"), "hidden");

        Assert.Equal("backup", ReadText(mount, backup));
        Assert.True(mount.DirectoryExists(folder.PathOf("ConflictBackups/slot1")));
        Assert.Contains(folder.PathOf("a..b.sav"), mount.GetFiles(mount.BasePath));
        // A trailing slash on the folder must not show up as a double slash in the returned paths.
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
        {
            // Without cutting the old file this would read "abc3456789".
            stream.Write("abc"u8);
        }

        Assert.Equal("abc", ReadText(folder.MountPoint, path));

        // The stream grows past the old length as well.
        using (var stream = folder.MountPoint.OpenWrite(path))
        {
            stream.Write("0123456789AB"u8);
        }

        Assert.Equal("0123456789AB", ReadText(folder.MountPoint, path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReplaceFile_ExistingAndMissingDestination_MovesSourceOver(string kind)
    {
        using var folder = new MountPointFolder(kind);
        var mount = folder.MountPoint;
        var (source, destination, fresh) = (folder.PathOf("new"), folder.PathOf("slot.sav"), folder.PathOf("fresh.sav"));
        // Written with CreateFile and not WriteAllText, which goes through ReplaceFile itself and
        // would blur what is tested here.
        Write(mount, source, "new");
        Write(mount, destination, "old content");

        mount.ReplaceFile(source, destination);
        // The first replace used the source up, so it is written again for the case where the
        // destination does not exist.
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
        // No fault is set, so the wrapper only records what the destination held at the replace.
        var faulty = new FaultyMountPoint(folder.MountPoint);
        var path = folder.PathOf("slot.sav");
        faulty.WriteAllBytes(path, [1, 2, 3, 4]);

        faulty.WriteAllBytes(path, [9]);

        // The old bytes were still whole when the replace began, so the new ones had gone to
        // another file first.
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
        // Set only after both files are written, since it applies to each write from here on.
        faulty.FailOn = fault;

        Assert.ThrowsAny<IOException>(() => faulty.WriteAllText(path, "new save that is longer"));
        Assert.ThrowsAny<IOException>(() => faulty.CopyFile(copySource, path));

        Assert.Equal("old save", ReadText(faulty, path));
        // The two files are slot.sav and other.sav; a third would be a temporary file left by a
        // failed write.
        Assert.Equal(2, faulty.GetFiles(faulty.BasePath).Length);
        Assert.DoesNotContain(faulty.GetFiles(faulty.BasePath), f => f.Contains(".tmp-", StringComparison.Ordinal));
    }

    /// <summary>
    /// "sync" is not combined with Memory, because CloudSyncFiles writes to a real disk path.
    /// </summary>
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
            // Runs while the outer write's temporary file is open, so a second write using the
            // same temporary name would collide with it.
            if (second == "sync")
            {
                CloudSyncFiles.WriteAllBytesAtomic(path, [2, 2]);
            }
            else
            {
                // Goes to the inner mount point, so DestinationAtReplace is set by the outer
                // write's replace alone.
                folder.MountPoint.WriteAllBytes(path, [3, 3, 3]);
            }
        };

        faulty.WriteAllBytes(path, [4, 4, 4, 4]);

        // The outer write replaces last, so its four bytes win, while the recorded destination
        // proves that the second write had already landed.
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

        // "Zoë" is the four bytes 5A 6F C3 AB; a byte order mark would put three more in front.
        Assert.Equal(Encoding.UTF8.GetBytes("Zoë"), folder.MountPoint.ReadAllBytes(path));
    }

    /// <summary>Links in the base folder that lead to <paramref name="outside"/>; returns the one file there.</summary>
    private static string PlantLinks(MountPointFolder folder, string outside)
    {
        Directory.CreateDirectory(outside);
        var victim = Path.Combine(outside, "victim.sav");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(folder.PathOf("linked.sav"), victim);
        // The target does not exist, so a write that followed the link would create it outside.
        File.CreateSymbolicLink(folder.PathOf("dangling.sav"), Path.Combine(outside, "new.sav"));
        File.CreateSymbolicLink(folder.PathOf("hop.sav"), victim);
        // The first hop, hop.sav, lies inside the base folder and only the second leads out, so
        // checking one level of links is not enough.
        File.CreateSymbolicLink(folder.PathOf("chain.sav"), "hop.sav");
        Directory.CreateSymbolicLink(folder.PathOf("out"), outside);
        // Counts from the base folder, so it works only while the outside folder lies directly
        // beside it.
        Directory.CreateSymbolicLink(folder.PathOf("relative"), "../outside");
        return victim;
    }

    private static string ReadText(IMountPoint mount, string path)
    {
        using var stream = mount.OpenRead(path);
        return stream.ReadAllText();
    }

    /// <summary>
    /// Fills the file directly through CreateFile, with no temporary file and no replace.
    /// </summary>
    private static void Write(IMountPoint mount, string path, string text)
    {
        using var stream = mount.CreateFile(path);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
