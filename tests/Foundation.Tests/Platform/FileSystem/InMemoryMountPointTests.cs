/*
 * Pins down how the in-memory mount point behaves as a store of paths: listing by prefix,
 * exclusive use while a stream is open, renaming, replacing and deleting. xUnit builds a new
 * instance of the class for each test, so every test starts with an empty mount. Files go in
 * through Store or an open CreateFile stream and are then checked through listings or
 * ReadAllBytes. Directory entries stand apart from files, so renaming or deleting a directory
 * leaves file paths as they were.
 */
using Engine.Diagnostics;
using FileSystemUtils;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

public sealed class InMemoryMountPointTests : EngineTestBase
{
    private readonly InMemoryMountPoint _mount = new();

    [Fact]
    public void GetFilesAndDirectories_PlainTextPrefix_IncludeNestedContinuedAndInUse()
    {
        Store("mnt:/saves/a.sav", 1);
        Store("mnt:/saves/deep/b.sav", 2);
        Store("mnt:/saves2.sav", 3);
        Store("mnt:/other.sav", 4);
        // Stays open until the test ends, so c.sav is listed while still in use.
        using var writing = _mount.CreateFile("mnt:/saves/c.sav");
        _mount.CreateDirectory("mnt:/saves");
        _mount.CreateDirectory("mnt:/saves/deep");
        _mount.CreateDirectory("mnt:/savesOld");
        _mount.CreateDirectory("mnt:/misc");

        // The prefix is compared as text, not as a folder: "mnt:/saves2.sav" matches because it
        // begins with "mnt:/saves", while "mnt:/other.sav" does not. Sorting keeps the test
        // independent of listing order.
        Assert.Equal(
            ["mnt:/saves/a.sav", "mnt:/saves/c.sav", "mnt:/saves/deep/b.sav", "mnt:/saves2.sav"],
            _mount.GetFiles("mnt:/saves").Order());
        Assert.Equal(["mnt:/saves", "mnt:/saves/deep", "mnt:/savesOld"], _mount.GetDirectories("mnt:/saves").Order());
        // Four stored files plus the one still being written.
        Assert.Equal(5, _mount.GetAllFiles().Count);
    }

    [Fact]
    public void CreateFile_UntilStreamDisposed_FileIsInUse()
    {
        const string path = "mnt:/slot.sav";
        var stream = _mount.CreateFile(path);
        stream.Write([1, 2, 3]);

        Assert.True(_mount.FileExists(path));
        Assert.Equal("File already in use.", Assert.Throws<IOException>(() => _mount.OpenRead(path)).Message);
        Assert.Equal("File already in use.", Assert.Throws<IOException>(() => _mount.OpenWrite(path)).Message);

        // The second Dispose must do nothing, and the bytes must still be readable after it.
        stream.Dispose();
        stream.Dispose();

        Assert.Equal([1, 2, 3], _mount.ReadAllBytes(path));
    }

    [Fact]
    public void OpenWrite_MissingFile_FileNotFoundAndNothingAdded()
    {
        // OpenWrite opens existing files only; the empty listing proves that the failed call left
        // no entry behind.
        Assert.Throws<FileNotFoundException>(() => _mount.OpenWrite("mnt:/missing.sav"));
        Assert.Throws<FileNotFoundException>(() => _mount.OpenRead("mnt:/missing.sav"));
        Assert.Empty(_mount.GetAllFiles());
    }

    [Fact]
    public void OpenWrite_StoredTenBytes_StartsEmptyAndGrows()
    {
        const string path = "mnt:/ten.sav";
        Store(path, 10);

        using (var stream = _mount.OpenWrite(path))
        {
            Assert.Equal(0, stream.Length);
            // Eleven bytes is one more than the old content, so a stream bound to the old size
            // would fail here.
            stream.Write(new byte[11]);
        }

        Assert.Equal(11, _mount.ReadAllBytes(path).Length);
    }

    [Fact]
    public void RenameFile_TargetTaken_FailsAndBothStay()
    {
        Store("mnt:/a.sav", 1);
        Store("mnt:/b.sav", 2);

        Assert.Throws<IOException>(() => _mount.RenameFile("mnt:/a.sav", "mnt:/b.sav"));
        // A missing source is ignored without an exception, unlike a taken target, and must not
        // create c.sav.
        _mount.RenameFile("mnt:/missing.sav", "mnt:/c.sav");

        Assert.Equal([1], _mount.ReadAllBytes("mnt:/a.sav"));
        Assert.Equal([1, 2], _mount.ReadAllBytes("mnt:/b.sav"));
        Assert.False(_mount.FileExists("mnt:/c.sav"));
    }

    [Fact]
    public void RenameAndDeleteDirectory_FilesKeepTheirPaths()
    {
        Store("mnt:/old/file.sav", 1);
        _mount.CreateDirectory("mnt:/old");

        _mount.RenameDirectory("mnt:/old", "mnt:/new");
        // The entry has already moved to "mnt:/new", so the old name no longer exists as a
        // directory.
        var error = Assert.Throws<DirectoryNotFoundException>(() => _mount.RenameDirectory("mnt:/old", "mnt:/x"));
        // Even a recursive delete spares the file, whose path still begins with "mnt:/old".
        _mount.DeleteDirectory("mnt:/new", recursive: true);

        Assert.Equal("Directory not found", error.Message);
        Assert.Equal(["mnt:/old/file.sav"], _mount.GetAllFiles());
        Assert.Empty(_mount.GetDirectories("mnt:"));
    }

    [Fact]
    public void ReplaceFile_SourceOrDestinationInUse_RefusedAndStoreUnchanged()
    {
        Store("mnt:/new.sav", 2);
        Store("mnt:/slot.sav", 3);
        // Holding slot.sav open lets the block try it both as destination and as source.
        using (_mount.OpenWrite("mnt:/slot.sav"))
        {
            Assert.Equal("File already in use.", Assert.Throws<IOException>(() => _mount.ReplaceFile("mnt:/new.sav", "mnt:/slot.sav")).Message);
            Assert.Equal("File already in use.", Assert.Throws<IOException>(() => _mount.ReplaceFile("mnt:/slot.sav", "mnt:/x.sav")).Message);
            Assert.Throws<FileNotFoundException>(() => _mount.ReplaceFile("mnt:/missing.sav", "mnt:/x.sav"));
        }

        // Only new.sav is compared by content, because opening slot.sav for writing has already
        // emptied it.
        Assert.Equal([1, 2], _mount.ReadAllBytes("mnt:/new.sav"));
        Assert.Equal(["mnt:/new.sav", "mnt:/slot.sav"], _mount.GetAllFiles().Order());
    }

    [Fact]
    public void DeleteFile_InUse_RemovesTheEntry()
    {
        // Disposed after the delete, so closing a stream whose entry is gone must not throw.
        using var writing = _mount.CreateFile("mnt:/slot.sav");

        _mount.DeleteFile("mnt:/slot.sav");

        Assert.False(_mount.FileExists("mnt:/slot.sav"));
    }

    [Fact]
    public void LogData_FilesThenDirectories_OneInfoLineEach()
    {
        Store("mnt:/a.sav", 1);
        _mount.CreateDirectory("mnt:/d");

        _mount.LogData();

        var lines = LogSink.Snapshot().Where(e => e.Level == LogLevel.Info).Select(e => e.Message);
        // Left unsorted on purpose of the check: files must be logged before directories.
        Assert.Equal(["File: mnt:/a.sav", "Directory: mnt:/d"], lines);
    }

    // Stores bytes 1..count under the path.
    private void Store(string path, int count)
    {
        // Store(path, 3) writes 1, 2, 3, so the content reveals its length as well.
        var bytes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            bytes[i] = (byte)(i + 1);
        }

        // The stream must be closed before Store returns, otherwise the file would remain in use
        // and later reads would throw.
        using var stream = _mount.CreateFile(path);
        stream.Write(bytes);
    }
}
