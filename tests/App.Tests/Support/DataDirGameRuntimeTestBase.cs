namespace App.Tests.Support;

/// <summary>A game runtime test whose saves and settings go to a fresh temporary folder, deleted after the test.</summary>
public abstract class DataDirGameRuntimeTestBase : GameRuntimeTestBase
{
    /// <param name="folderPrefix">The start of the temporary folder's name.</param>
    /// <param name="moreArguments">Launch arguments after the data folder's.</param>
    protected DataDirGameRuntimeTestBase(string folderPrefix, params string[] moreArguments)
        : this(new DirectoryInfo(Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"))), moreArguments)
    {
    }

    private DataDirGameRuntimeTestBase(DirectoryInfo dir, string[] moreArguments)
        : base(["--data-dir", dir.FullName, .. moreArguments])
    {
        DataDir = dir.FullName;
    }

    /// <summary>The folder given to the game as its data folder.</summary>
    protected string DataDir { get; }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
