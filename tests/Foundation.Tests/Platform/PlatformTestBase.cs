namespace Foundation.Tests.Platform;

/// <summary>A fresh runtime whose persistent data folder is a temporary folder, removed after the test.</summary>
public abstract class PlatformTestBase : EngineTestBase
{
    protected PlatformTestBase(params string[] extraArguments)
        : base(null, Arguments(extraArguments))
    {
    }

    protected string DataFolder => Runtime.Paths.PersistentDataPath;

    protected override void Cleanup()
    {
        try
        {
            if (Directory.Exists(DataFolder))
            {
                Directory.Delete(DataFolder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string[] Arguments(string[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stompler-platform-" + Guid.NewGuid().ToString("N"));
        var all = new List<string> { "--data-dir", folder };
        all.AddRange(extra);
        return all.ToArray();
    }
}
