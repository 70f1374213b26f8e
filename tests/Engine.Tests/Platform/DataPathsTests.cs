/*
 * Checks how DataPaths turns launch arguments, or company and product names, into absolute storage
 * paths, and when the folders appear on disk. xUnit builds a new instance of the class for each
 * test case, so each gets its own random folder under the temp path, and Dispose removes it. Only
 * the EnsureCreated test writes there; the others just compare path strings.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataPathsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the constructor tests leave none
        // behind.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Constructor_DataDirGiven_UsesItAbsolute()
    {
        // The ".." cancels "a", so folder/a/../data has to come out as folder/data; a path kept as
        // typed would fail the comparisons below.
        var paths = new DataPaths(new LaunchArguments(["--data-dir", Path.Combine(_folder, "a", "..", "data")]));

        Assert.Equal(Path.Combine(_folder, "data"), paths.PersistentDataPath);
        Assert.Equal(Path.Combine(_folder, "data", "Cache"), paths.TemporaryCachePath);
        Assert.Equal(Path.Combine(_folder, "data", "prefs.json"), paths.PlayerPrefsPath);
    }

    [Fact]
    public void Constructor_RelativeDataDir_ResolvedAgainstCurrentFolder()
    {
        var paths = new DataPaths(new LaunchArguments(["--data-dir=sandbox"]));

        Assert.True(Path.IsPathFullyQualified(paths.PersistentDataPath));
        Assert.Equal(Path.GetFullPath("sandbox"), paths.PersistentDataPath);
    }

    /// <summary>
    /// An empty or absent value after --data-dir counts as not given, so the first three rows land
    /// in the same default folder.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Velkor", "Stompler")]
    [InlineData(new[] { "--data-dir=" }, "Velkor", "Stompler")]
    [InlineData(new[] { "--data-dir" }, "Velkor", "Stompler")]
    [InlineData(new string[0], "Acme", "Rocket")]
    public void Constructor_NoDataDir_UsesCompanyAndProductFolders(string[] args, string company, string product)
    {
        var paths = new DataPaths(new LaunchArguments(args), company, product);

        Assert.True(Path.IsPathFullyQualified(paths.PersistentDataPath));
        Assert.EndsWith(Path.Combine(company, product), paths.PersistentDataPath, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void Constructor_BadFolderName_Throws(string name)
    {
        var arguments = new LaunchArguments([]);

        Assert.Throws<ArgumentException>(() => new DataPaths(arguments, name));
        // The same bad name goes in once as company and once as product, so both parameters need
        // the check.
        Assert.Throws<ArgumentException>(() => new DataPaths(arguments, productName: name));
    }

    [Fact]
    public void EnsureCreated_MissingFolders_CreatesBoth()
    {
        var paths = new DataPaths(new LaunchArguments(["--data-dir", Path.Combine(_folder, "deep", "data")]));

        paths.EnsureCreated();
        // The second call meets existing folders and must not throw.
        paths.EnsureCreated();

        Assert.True(Directory.Exists(paths.PersistentDataPath));
        Assert.True(Directory.Exists(paths.TemporaryCachePath));
    }
}
