using System.Text;
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSyncFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData("", "da39a3ee5e6b4b0d3255bfef95601890afd80709")]
    [InlineData("abc", "a9993e364706816aba3e25717850c26c9cd0d89d")]
    public void Hash_KnownInputs_GiveLowercaseSha1(string text, string expected) =>
        Assert.Equal(expected, CloudSyncFiles.Hash(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void WriteAllBytesAtomic_OverExistingFileAndStaleTemp_ReplacesAndLeavesNoTemp()
    {
        var target = Path.Combine(_folder.Path, "sub", "Castle.sav");
        CloudSyncFiles.WriteAllBytesAtomic(target, [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(_folder.Path, "sub", ".tmp-Castle.sav"), [9, 9, 9, 9, 9]);

        CloudSyncFiles.WriteAllBytesAtomic(target, [4, 5]);

        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(target));
        Assert.Equal(new[] { target }, Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void WriteAllBytesAtomic_TargetIsAFolder_ThrowsKeepsItAndCleansTemp()
    {
        var target = _folder.File("Castle.sav");
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => CloudSyncFiles.WriteAllBytesAtomic(target, [1]));
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void MoveOverwrite_ExistingDestinationInMissingFolder_ReplacesIt()
    {
        var source = _folder.File("a.sav");
        var destination = Path.Combine(_folder.Path, "deep", "b.sav");
        File.WriteAllBytes(source, [7]);
        CloudSyncFiles.MoveOverwrite(source, destination);
        File.WriteAllBytes(source, [8]);

        CloudSyncFiles.MoveOverwrite(source, destination);

        Assert.False(File.Exists(source));
        Assert.Equal(new byte[] { 8 }, File.ReadAllBytes(destination));
    }

    public void Dispose() => _folder.Dispose();
}
