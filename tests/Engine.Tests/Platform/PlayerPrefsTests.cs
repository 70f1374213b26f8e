/*
 * Tests PlayerPrefs against real files: typed values must survive a save and a reload, and damaged
 * or blocked files must cost neither the old data nor the running program. Most tests write
 * through one instance and then call Create for another on the same path, so the second can only
 * know what reached the disk. The instances share one log, whose entries a memory listener
 * collects for counting. Loading waits until the first use, so tests prepare the file and may
 * construct the object before anything is read.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new(new StringWriter());
    /// <summary>
    /// Tests assert exact counts on this listener, so any extra log entry from PlayerPrefs makes
    /// them fail.
    /// </summary>
    private readonly MemoryLogListener _memory = new(32);

    public PlayerPrefsTests()
    {
        _log.AddListener(_memory);
    }

    /// <summary>
    /// The folder does not exist until a test or Save creates it.
    /// </summary>
    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Save_NewInstance_ReadsSameValuesAndTypes()
    {
        var prefs = Create();
        prefs.SetInt("volume", 7);
        prefs.SetInt("min", int.MinValue);
        prefs.SetFloat("sensitivity", 0.1f);
        // A whole float must keep its type through the file: if 3f were saved as a plain 3, it
        // would reload as an int, and the GetInt("whole", -1) check below would return 3.
        prefs.SetFloat("whole", 3f);
        prefs.SetFloat("tiny", 1e-10f);
        prefs.SetFloat("huge", float.MaxValue);
        prefs.SetString("name", "Zoë \"the\" 1.5\n");
        // Text that looks like a number must stay a string after reloading.
        prefs.SetString("number text", "12");

        Assert.True(prefs.Save());
        var reloaded = Create();

        Assert.Equal(7, reloaded.GetInt("volume"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(0.1f, reloaded.GetFloat("sensitivity"));
        Assert.Equal(3f, reloaded.GetFloat("whole"));
        Assert.Equal(1e-10f, reloaded.GetFloat("tiny"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("huge"));
        Assert.Equal("Zoë \"the\" 1.5\n", reloaded.GetString("name"));
        Assert.Equal(-1, reloaded.GetInt("whole", -1));
        Assert.Equal(-1, reloaded.GetInt("number text", -1));
        // Reading an int as a float is allowed and logs nothing, so this line is not among the
        // four warnings counted below.
        Assert.Equal(7f, reloaded.GetFloat("volume"));
        Assert.Equal("dflt", reloaded.GetString("volume", "dflt"));
        Assert.Equal(-2f, reloaded.GetFloat("name", -2f));
        Assert.Equal(0, _memory.CountOf(LogLevel.Error));
        Assert.Equal(4, _memory.CountOf(LogLevel.Warning)); // the four reads of the wrong type
    }

    [Fact]
    public void Save_Numbers_WrittenInInvariantForm()
    {
        var prefs = Create();
        prefs.SetFloat("f", 1.5f);
        prefs.SetInt("i", -1000000);

        prefs.Save();

        // The raw text is checked because a culture-dependent decimal comma or digit grouping
        // could change the file from one machine to another.
        string text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"f\": 1.5", text, StringComparison.Ordinal);
        Assert.Contains("\"i\": -1000000", text, StringComparison.Ordinal);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ThenSave_GoneAfterReload()
    {
        var prefs = Create();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();

        var second = Create();
        Assert.True(second.DeleteKey("a"));
        // The second delete returns false because the key is already gone.
        Assert.False(second.DeleteKey("a"));
        second.Save();
        // Each Create reads the file anew, so this sees the saved deletion and not the memory of
        // the second instance.
        Assert.Equal((false, true), (Create().HasKey("a"), Create().HasKey("b")));

        second.DeleteAll();
        second.Save();
        Assert.False(Create().HasKey("b"));
    }

    [Fact]
    public void FirstUse_MissingFileAndFolder_EmptyWithoutErrorAndSaveCreatesThem()
    {
        var prefs = new PlayerPrefs(Path.Combine(_folder, "new", "prefs.json"), _log);

        Assert.False(prefs.HasKey("x"));
        prefs.SetString("x", "y");

        Assert.True(prefs.Save());
        // A missing file is the normal first start, so not even a warning is logged.
        Assert.Equal(0, _memory.Count);
        Assert.Equal("y", new PlayerPrefs(prefs.FilePath, _log).GetString("x"));
    }

    /// <summary>
    /// One bad entry makes the whole file unreadable; no part of it is loaded. That covers nested
    /// values, true and null, an empty key, a second root object, and numbers too large for their
    /// type, such as 99999999999 for an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": true}")]
    [InlineData("{\"a\": null}")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("{\"a\": 99999999999}")]
    [InlineData("{\"a\": 1e300}")]
    [InlineData("{\"\": 1}")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    public void FirstUse_MalformedFile_LoggedEmptyAndFileKeptUntilSave(string content) =>
        AssertUnreadableAndKeptUntilSave(Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// These cases are raw bytes because Encoding.UTF8.GetBytes, used for the text cases above,
    /// only produces valid UTF-8 and could not express them.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', 0xC0, 0xAF, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    public void FirstUse_InvalidUtf8_IsUnreadable_AndKeptUntilSave(byte[] content) =>
        AssertUnreadableAndKeptUntilSave(content);

    [Theory]
    [InlineData("{\"volume\": \"7\"}", "int", "string")]
    [InlineData("{\"volume\": 7.5}", "int", "float")]
    [InlineData("{\"volume\": \"7\"}", "float", "string")]
    [InlineData("{\"volume\": 7}", "string", "int")]
    [InlineData("{\"volume\": 7.5}", "string", "float")]
    public void Get_WrongTypeInFile_GivesDefault_LoggedOnceNamingKey_AndValueKept(string content, string asked, string held)
    {
        WritePrefsFile(content);
        var prefs = Create();

        // Three identical reads must leave a single warning, so that a read in every frame cannot
        // flood the log.
        for (int i = 0; i < 3; i++)
        {
            object read = asked switch
            {
                "int" => prefs.GetInt("volume", -1),
                "float" => prefs.GetFloat("volume", -1f),
                _ => prefs.GetString("volume", "-1"),
            };
            // The three defaults, -1, -1f and "-1", all format to "-1" in the invariant culture,
            // so one assertion serves each type.
            Assert.Equal("-1", Convert.ToString(read, System.Globalization.CultureInfo.InvariantCulture));
        }

        LogEntry warning = Assert.Single(_memory.Snapshot());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'volume'", warning.Message, StringComparison.Ordinal);
        Assert.Contains("stored as " + held + ", read as " + asked, warning.Message, StringComparison.Ordinal);

        Assert.True(prefs.Save());
        // Spaces and line ends are stripped from both sides, since Save lays the JSON out
        // differently; what remains must match, showing that the failed reads did not convert or
        // drop the stored value.
        Assert.Equal(content.Replace(" ", "", StringComparison.Ordinal), File.ReadAllText(PrefsPath).ReplaceLineEndings("").Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstUse_ValidFileWithComments_Loads()
    {
        WritePrefsFile("// settings\n{ \"a\": 1, /* note */ \"b\": 2.5 }\n");

        var prefs = Create();

        Assert.Equal((1, 2.5f), (prefs.GetInt("a"), prefs.GetFloat("b")));
        Assert.Equal(0, _memory.Count);
    }

    [Fact]
    public void Save_TargetBecameDirectory_FailsLogsAndLeavesNoTempFile()
    {
        var prefs = Create();
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        File.Delete(PrefsPath);
        // A directory at the target path lets the temporary file be written but blocks putting it
        // in place, so this reaches the last step of saving.
        Directory.CreateDirectory(PrefsPath);

        prefs.SetInt("a", 2);

        Assert.False(prefs.Save());
        Assert.Equal(1, _memory.CountOf(LogLevel.Error));
        Assert.True(Directory.Exists(PrefsPath));
        // The failed save has to clean up its temporary file.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Save_TempFileCannotBeWritten_OldFileWholeAndLaterSaveWorks()
    {
        var prefs = Create();
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        string before = File.ReadAllText(PrefsPath);
        // A directory with the temporary file's name makes the save fail before the real file is
        // touched.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        prefs.SetInt("a", 2);

        Assert.False(prefs.Save());
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        // A new instance still reads 1 from disk, while the first one holds the unsaved 2.
        Assert.Equal(1, Create().GetInt("a"));
        Assert.Equal(1, _memory.CountOf(LogLevel.Error));

        Directory.Delete(PrefsPath + ".tmp");
        // The failed save must leave the change pending: with the obstacle gone, the same instance
        // writes 2 without another SetInt.
        Assert.True(prefs.Save());
        Assert.Equal(2, Create().GetInt("a"));
    }

    [Fact]
    public void FirstUse_PathIsDirectory_LoggedAndEmpty()
    {
        Directory.CreateDirectory(PrefsPath);

        var prefs = Create();

        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.Equal(1, _memory.CountOf(LogLevel.Error));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void PublicCalls_InvalidKey_Throw(string? key)
    {
        var prefs = Create();

        // ThrowsAny accepts subclasses, so null may raise ArgumentNullException while the empty
        // key raises ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => prefs.GetInt(key!));
        Assert.ThrowsAny<ArgumentException>(() => prefs.GetFloat(key!));
        Assert.ThrowsAny<ArgumentException>(() => prefs.GetString(key!));
        Assert.ThrowsAny<ArgumentException>(() => prefs.SetInt(key!, 1));
        Assert.ThrowsAny<ArgumentException>(() => prefs.SetFloat(key!, 1f));
        Assert.ThrowsAny<ArgumentException>(() => prefs.SetString(key!, "v"));
        Assert.ThrowsAny<ArgumentException>(() => prefs.HasKey(key!));
        Assert.ThrowsAny<ArgumentException>(() => prefs.DeleteKey(key!));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_NonFinite_ThrowsAndStoresNothing(float value)
    {
        var prefs = Create();

        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("f", value));
        // JSON has no notation for these numbers, so they must be refused when set and not when
        // saved.
        Assert.False(prefs.HasKey("f"));
    }

    private PlayerPrefs Create() => new(PrefsPath, _log);

    /// <summary>
    /// Walks one unreadable file through its life: construct, first use, change, save. The order
    /// matters, because each assertion pins the moment at which the log or the disk may change.
    /// </summary>
    private void AssertUnreadableAndKeptUntilSave(byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(PrefsPath, content);
        var prefs = Create();
        // Nothing is logged yet, as construction does not read the file; the HasKey call below
        // does.
        Assert.Equal(0, _memory.Count);

        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("fresh", 1);

        Assert.Equal(1, _memory.CountOf(LogLevel.Error));
        Assert.True(_memory.Contains(PrefsPath));
        // Neither loading nor SetInt may alter the damaged file, so the user's data is still there
        // to rescue.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath));

        Assert.True(prefs.Save());
        // Save moves the damaged content to a ".bad" neighbour, byte for byte, before the new file
        // takes its place.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".bad"));
        Assert.Equal(1, Create().GetInt("fresh"));
    }

    private void WritePrefsFile(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
    }
}
