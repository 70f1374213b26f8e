namespace Engine.Platform;

/// <summary>
/// Where the game keeps its files: persistent data (saves, preferences) and a cache below it. Immutable, thread-safe.
/// </summary>
public sealed class DataPaths
{
    /// <summary>Option that overrides <see cref="PersistentDataPath"/>, e.g. <c>--data-dir ./sandbox</c>.</summary>
    public const string DataDirOption = "data-dir";

    public const string DefaultCompanyName = "Velkor";

    public const string DefaultProductName = "Stompler";

    /// <summary>
    /// Resolves the folders. <see cref="PersistentDataPath"/> is <c>--data-dir</c> made absolute when given and not
    /// empty, else LocalApplicationData/<paramref name="companyName"/>/<paramref name="productName"/> (the
    /// application folder stands in when the platform has no LocalApplicationData). Nothing is created yet.
    /// </summary>
    /// <exception cref="ArgumentException">A name is empty or not a valid folder name, or --data-dir is not a valid path.</exception>
    public DataPaths(
        LaunchArguments arguments,
        string companyName = DefaultCompanyName,
        string productName = DefaultProductName)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        RequireFolderName(companyName, nameof(companyName));
        RequireFolderName(productName, nameof(productName));

        PersistentDataPath = arguments.TryGetString(DataDirOption, out string? dataDir) && dataDir.Length > 0
            ? Path.GetFullPath(dataDir)
            : Path.Combine(LocalDataRoot(), companyName, productName);
        TemporaryCachePath = Path.Combine(PersistentDataPath, "Cache");
        PlayerPrefsPath = Path.Combine(PersistentDataPath, "prefs.json");
    }

    /// <summary>Absolute folder for data that must survive between runs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Absolute folder for data that may be deleted at any time: "Cache" below <see cref="PersistentDataPath"/>.</summary>
    public string TemporaryCachePath { get; }

    /// <summary>The preferences file, "prefs.json" in <see cref="PersistentDataPath"/>.</summary>
    public string PlayerPrefsPath { get; }

    /// <summary>Creates both folders if missing.</summary>
    /// <exception cref="IOException">A folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">A folder cannot be created.</exception>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
    }

    private static string LocalDataRoot()
    {
        string root = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return root.Length > 0 ? root : AppContext.BaseDirectory;
    }

    private static void RequireFolderName(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name, parameter);
        if (name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException("'" + name + "' is not a valid folder name.", parameter);
        }
    }
}
