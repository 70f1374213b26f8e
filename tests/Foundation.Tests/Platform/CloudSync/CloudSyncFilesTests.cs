/*
 * Exercises the static helpers of CloudSyncFiles on real files: hashing bytes and files, writing
 * through a temp file that then takes the target's place, and moving over an existing destination.
 * The test runner builds a new instance for each test case, so each one starts with its own
 * TempFolder, which Dispose releases. The write tests check the folder listing as well as the
 * content, because a leftover temp file is as much a failure as wrong bytes.
 */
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

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4097)]
    [InlineData(3 << 20)]
    public void HashFile_AnySize_EqualsTheHashOfTheFilesBytes(int length)
    {
        // 4097 is one byte past a 4096 boundary and 3 << 20 is 3,145,728 bytes, so a block-wise
        // read that lost or repeated a partial last block would give a different hash.
        var data = new byte[length];
        for (var i = 0; i < length; i++)
        {
            // The shifted term makes neighbouring 256-byte blocks differ: index 0 gives 0 and
            // index 256 gives 1, where i * 7 alone would give 0 for both.
            data[i] = (byte)((i * 7) ^ (i >> 8));
        }

        var path = _folder.File("Castle.sav");
        File.WriteAllBytes(path, data);

        Assert.Equal(CloudSyncFiles.Hash(data), CloudSyncFiles.HashFile(path));
    }

    [Fact]
    public void WriteAllBytesAtomic_OverExistingFileAndStaleTemps_ReplacesAndRemovesOnlyAbandonedTempsOfThatFile()
    {
        // The folder does not exist yet, so the first write has to create it.
        var folder = Path.Combine(_folder.Path, "sub");
        var target = Path.Combine(folder, "Castle.sav");
        CloudSyncFiles.WriteAllBytesAtomic(target, [1, 2, 3]);
        Assert.Equal(new[] { target }, Directory.GetFiles(folder));
        string Temp(string name, string id, double ageHours)
        {
            var path = Path.Combine(folder, ".tmp-" + name + id);
            File.WriteAllBytes(path, [9, 9, 9, 9, 9]);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-ageHours));
            return path;
        }

        // Left by interrupted writes: the fixed name of earlier versions and a unique one, both long abandoned.
        Temp("Castle.sav", "", 2);
        Temp("Castle.sav", ".0123456789abcdef0123456789abcdef", 2);
        // A write of the file still under way, and another file's leftover, are not this write's to remove.
        var underWay = Temp("Castle.sav", ".fedcba9876543210fedcba9876543210", 0);
        // This name starts with the target's full name, so a cleanup that matched by prefix alone
        // would delete it too.
        var otherFile = Temp("Castle.sav.bak", ".0123456789abcdef0123456789abcdef", 2);

        CloudSyncFiles.WriteAllBytesAtomic(target, [4, 5]);

        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(target));
        Assert.Equal(new[] { otherFile, underWay, target }.Order(StringComparer.Ordinal),
            Directory.GetFiles(folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void WriteAllBytesAtomic_TargetIsAFolder_ThrowsKeepsItAndCleansTemp()
    {
        var target = _folder.File("Castle.sav");
        // A folder in the target's place makes the final replacement fail, which is when the temp
        // file must still be removed.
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
        // The first move created the folder and the destination; refilling the source makes the
        // second move meet an existing file.
        File.WriteAllBytes(source, [8]);

        CloudSyncFiles.MoveOverwrite(source, destination);

        Assert.False(File.Exists(source));
        Assert.Equal(new byte[] { 8 }, File.ReadAllBytes(destination));
    }

    public void Dispose() => _folder.Dispose();
}
