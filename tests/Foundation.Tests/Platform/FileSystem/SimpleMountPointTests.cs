/*
 * Checks the disk-backed mount point, read-only and writable, against a real temporary folder. The
 * constructor lays out save.sav and sub/nested.sav and then opens both mounts over that one
 * folder, so their effects can be inspected directly through File and Directory. Run turns an
 * operation name into a call, which lets a single theory cover all the names in
 * ChangingOperations. xUnit constructs and disposes the class for each case, so each one begins
 * with the same files.
 */
using FileSystemUtils;
using Xunit;

namespace Foundation.Tests.Platform.FileSystem;

public sealed class SimpleMountPointTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _base = Path.Combine(Path.GetTempPath(), "simple-mount-point-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SimpleMountPoint _readOnly;
    private readonly SimpleMountPoint _writable;

    public SimpleMountPointTests()
    {
        // Creates the base folder too, since missing parents are made along the way; the writes
        // below need both folders.
        Directory.CreateDirectory(Path.Combine(_base, "sub"));
        File.WriteAllText(Path.Combine(_base, "save.sav"), "content");
        File.WriteAllText(Path.Combine(_base, "sub", "nested.sav"), "nested");
        _readOnly = new SimpleMountPoint(_base, readOnly: true);
        _writable = new SimpleMountPoint(_base, readOnly: false);
    }

    /// <summary>
    /// Each name needs a matching case in Run. An unknown one raises ArgumentOutOfRangeException,
    /// which fails the theory because Assert.Throws accepts only the exact exception type.
    /// </summary>
    public static TheoryData<string> ChangingOperations => new()
    {
        "CreateFile", "OpenWrite", "DeleteFile", "RenameFile", "ReplaceFile", "CreateDirectory", "DeleteDirectory",
        "RenameDirectory", "BeginWriteBlock", "WriteAllBytes",
    };

    [Theory]
    [MemberData(nameof(ChangingOperations))]
    public void ChangingOperation_ReadOnly_RefusedAndNothingChanges(string operation)
    {
        var error = Assert.Throws<InvalidOperationException>(() => Run(_readOnly, operation));

        Assert.Equal("Mount point is read only", error.Message);
        Assert.Equal("content", File.ReadAllText(Path.Combine(_base, "save.sav")));
        // A stray new.sav, "made" or "moved" would show up here, as would a missing save.sav or
        // sub.
        Assert.Equal(["save.sav", "sub"], Directory.GetFileSystemEntries(_base).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ReadingOperations_ReadOnly_Work()
    {
        var save = Path.Combine(_base, "save.sav");

        using (var reader = _readOnly.OpenRead(save))
        {
            Assert.Equal("content", reader.ReadAllText());
        }

        Assert.True(_readOnly.FileExists(save));
        Assert.True(_readOnly.DirectoryExists(Path.Combine(_base, "sub")));
        // Only direct children are listed: sub/nested.sav is absent, where the in-memory mount
        // would match it by prefix.
        Assert.Equal([save], _readOnly.GetFiles(_base));
        Assert.Equal([Path.Combine(_base, "sub")], _readOnly.GetDirectories(_base));
    }

    [Fact]
    public void FileOperations_Writable_FollowTheDiskRules()
    {
        var save = Path.Combine(_base, "save.sav");
        var other = Path.Combine(_base, "other.sav");
        File.WriteAllText(other, "other");

        // Deleting a missing file is silently accepted, whereas renaming one fails below.
        _writable.DeleteFile(Path.Combine(_base, "missing.sav"));
        // ThrowsAny also accepts subclasses of IOException, such as FileNotFoundException for a
        // missing source.
        Assert.ThrowsAny<IOException>(() => _writable.RenameFile(save, other));
        Assert.ThrowsAny<IOException>(() => _writable.RenameFile(Path.Combine(_base, "missing.sav"), Path.Combine(_base, "x")));
        // The folder still holds nested.sav, so a non-recursive delete is refused; the recursive
        // one at the end removes it.
        Assert.ThrowsAny<IOException>(() => _writable.DeleteDirectory(Path.Combine(_base, "sub"), recursive: false));

        // Readers share; a file being written is not shared.
        using (var first = _writable.OpenRead(save))
        using (var second = _writable.OpenRead(save))
        {
            Assert.Equal("content", second.ReadAllText());
        }

        using (_writable.CreateFile(other))
        {
            Assert.ThrowsAny<IOException>(() => _writable.OpenRead(other));
        }

        _writable.DeleteDirectory(Path.Combine(_base, "sub"), recursive: true);
        Assert.False(Directory.Exists(Path.Combine(_base, "sub")));
    }

    /// <summary>
    /// Streams opened by a test must be closed by now, since an open file can block the removal on
    /// Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(_base, recursive: true);

    /// <summary>
    /// The arguments suit a writable mount: sources exist and targets are free. A refusal in the
    /// read-only theory therefore comes from the mode, not from a bad path.
    /// </summary>
    private void Run(IMountPoint mount, string operation)
    {
        var save = Path.Combine(_base, "save.sav");
        var target = Path.Combine(_base, "new.sav");
        var sub = Path.Combine(_base, "sub");
        switch (operation)
        {
            case "CreateFile":
                // Closed at once, so that a call which does succeed leaves no open file to hinder
                // the cleanup.
                mount.CreateFile(target).Dispose();
                break;
            case "OpenWrite":
                mount.OpenWrite(save).Dispose();
                break;
            case "DeleteFile":
                mount.DeleteFile(save);
                break;
            case "RenameFile":
                mount.RenameFile(save, target);
                break;
            case "ReplaceFile":
                mount.ReplaceFile(save, target);
                break;
            case "CreateDirectory":
                mount.CreateDirectory(Path.Combine(_base, "made"));
                break;
            case "DeleteDirectory":
                mount.DeleteDirectory(sub, recursive: true);
                break;
            case "RenameDirectory":
                mount.RenameDirectory(sub, Path.Combine(_base, "moved"));
                break;
            case "BeginWriteBlock":
                mount.BeginWriteBlock().Dispose();
                break;
            case "WriteAllBytes":
                mount.WriteAllBytes(save, [1]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(operation), operation, "Unknown operation.");
        }
    }
}
