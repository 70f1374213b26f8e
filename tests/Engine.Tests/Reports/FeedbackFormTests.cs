/*
 * Runs feedback forms against a runtime whose data lives in a temp folder, then reads back what
 * was written to disk. A form and its fields sit on one GameObject: Submit hands a BugReport to
 * the fields, which attach files, add sections or take a hold, and the resulting folder is read
 * from LastReportFolder. With no hold the report is written before Submit returns; a held one is
 * finished in later frames. The remaining tests call the attachment check, zip helper, folder
 * naming and log callback directly, without a form.
 */
using System.IO.Compression;
using System.Text;
using Engine.Diagnostics;
using Engine.Reports;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Reports;

public sealed class FeedbackFormTests : EngineTestBase
{
    /// <summary>
    /// The GUID gives each test instance its own data folder, so the count of report folders below
    /// sees only the reports of that one test.
    /// </summary>
    public FeedbackFormTests()
        : base(null, ["--data-dir", Path.Combine(Path.GetTempPath(), "stompler-reports-" + Guid.NewGuid().ToString("N"))])
    {
        Runtime.Paths.EnsureCreated();
    }

    private string ReportsRoot => Path.Combine(Runtime.Paths.PersistentDataPath, BugReportWriter.FolderName);

    [Fact]
    public void Report_WrittenWhileTheGameRuns_HoldsTheLogLinesAndTheZippedSaves_InSortOrder()
    {
        var saves = Path.Combine(Runtime.Paths.PersistentDataPath, "SavedGames");
        Directory.CreateDirectory(Path.Combine(saves, "slot1"));
        File.WriteAllText(Path.Combine(saves, "slot1", "game.sav"), "{ }");
        var form = Form(out var go);
        var logs = go.AddComponent<LogLinesField>();
        logs.SectionTitle = "Game Logs";
        logs.SortOrder = 5;
        var build = go.AddComponent<HoldingField>();
        build.SectionTitle = "VKBuild Info";
        // Added after the logs but with the lower sort order, 1 against 5, so the expected section
        // order can't come from the order in which the fields were added.
        build.SortOrder = 1;
        go.AddComponent<SavesField>();
        // The log field subscribes in Awake, so it must already be on the object here; lines
        // logged before that would be absent from its section and file.
        Runtime.Log.Info("GameLog: player at 1, 2, 3");
        Runtime.Log.Warning("NetVar: dropped a value");

        form.Submit("Stuck in a wall", "I walked into it", "me@example.com");
        // HoldingField took its hold inside Submit, so the report is still pending and Hold is set
        // by the time it is released.
        Assert.True(form.IsSubmitting);
        build.Hold!.Release();
        Frame();

        var folder = form.LastReportFolder!;
        var json = JObject.Parse(File.ReadAllText(Path.Combine(folder, BugReportWriter.ReportFileName)));
        // The suffix comes from HoldingField, which appends to the title during submission; the
        // title is therefore written as the fields left it.
        Assert.Equal("Stuck in a wall - client", (string?)json["Title"]);
        Assert.Equal(["VKBuild Info", "Game Logs"], json["Sections"]!.Select(s => (string)s["Title"]!));
        Assert.Contains("Warning NetVar: dropped a value", (string?)json["Sections"]![1]!["Text"]);
        Assert.Contains("GameLog: player at 1, 2, 3", File.ReadAllText(Path.Combine(folder, "GameLogs.txt")));
        using var zip = ZipFile.OpenRead(Path.Combine(folder, "SavedGames.zip"));
        // Entry names are relative to the zipped folder and use a forward slash, so "SavedGames"
        // itself is not part of the name.
        Assert.Equal("slot1/game.sav", Assert.Single(zip.Entries).FullName);
    }

    [Fact]
    public void TwoReportsOfOneTitle_InOneSecond_GetFoldersOfTheirOwn()
    {
        var form = Form(out _);

        form.Submit("same");
        var first = form.LastReportFolder;
        form.Submit("same");

        Assert.NotEqual(first, form.LastReportFolder);
        Assert.Equal(2, Directory.GetDirectories(ReportsRoot).Length);
        // Folder names carry the time only to the second, so an equal title in the same second
        // collides and the later report gets a number.
        Assert.EndsWith("_same-2", form.LastReportFolder);
    }

    [Fact]
    public void Headless_ScreenshotFails_WithAnError_AndTheReportGoesWithoutIt()
    {
        var form = Form(out var go);
        var shot = go.AddComponent<ScreenshotField>();

        form.Submit("no screen");

        // No frame runs between Submit and these checks: the capture has to report its error, and
        // let the report go, within the call.
        Assert.NotNull(shot.Error);
        Assert.False(form.IsSubmitting);
        Assert.False(File.Exists(Path.Combine(form.LastReportFolder!, "Screenshot.png")));
    }

    [Fact]
    public void HeldReport_IsWrittenAfterTheTimeout_WithAWarning()
    {
        var form = Form(out var go);
        form.SubmitTimeoutSeconds = 1f;
        go.AddComponent<HoldingField>();

        form.Submit("held");
        // Ten frames of 0.05 s make 0.5 s, short of the 1 s limit; the next fifteen bring the
        // total to 1.25 s, past it, though the hold is never released.
        Frames(10, 0.05);
        Assert.True(form.IsSubmitting);
        Frames(15, 0.05);

        Assert.False(form.IsSubmitting);
        Assert.NotNull(form.LastReportFolder);
        Assert.Contains("still held", string.Join("\n", LogSink.Snapshot().Select(e => e.Message)));
    }

    [Fact]
    public void FieldThatThrows_IsLogged_AndTheOthersStillAddTheirParts()
    {
        var form = Form(out var go);
        // The failing field is added ahead of the log field, so the attachment shows that the
        // submission carried on past the exception.
        go.AddComponent<ThrowingField>();
        var logs = go.AddComponent<LogLinesField>();
        logs.SectionTitle = "Game Logs";
        ExpectError("field broke");

        form.Submit("partial");

        Assert.True(File.Exists(Path.Combine(form.LastReportFolder!, "GameLogs.txt")));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData("")]
    public void Attachment_MustBeAPlainFileName(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => new BugReport().Attach(name, []));
    }

    [Fact]
    public void CreateZipBytes_HoldsOneEntryPerPair_InOrder_EmptyForNoBytes()
    {
        var bytes = ZipArchives.CreateZipBytes(
        [
            new KeyValuePair<string, byte[]?>("save.sav", Encoding.UTF8.GetBytes("data")),
            new KeyValuePair<string, byte[]?>("save_meta.json", null),
        ]);

        using var zip = new ZipArchive(new MemoryStream(bytes));
        Assert.Equal(["save.sav", "save_meta.json"], zip.Entries.Select(e => e.FullName));
        // Null bytes still produce an entry, only with no content, so the pair is not dropped from
        // the archive.
        Assert.Equal(0, zip.Entries[1].Length);
    }

    [Theory]
    [InlineData("Stuck in a wall!", "20240102-030405_Stuck_in_a_wall")]
    [InlineData("   ", "20240102-030405_report")]
    [InlineData("../../etc", "20240102-030405_etc")]
    public void FolderName_KeepsOnlySafeCharactersOfTheTitle(string title, string expected)
    {
        // Spaces inside the title become underscores, while the "!" and the dots and slashes at
        // the edges vanish. A blank title leaves nothing to use and falls back to "report".
        Assert.Equal(expected, BugReportWriter.FolderBaseName(title, new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
    }

    [Fact]
    public void LogCallback_CarriesLevelAndStackTrace_ForMainThreadEntriesOnly()
    {
        var heard = new List<(string Message, string Trace, LogLevel Level)>();
        LogMessages.Of(Runtime).MessageReceived += (m, t, l) => heard.Add((m, t, l));
        ExpectErrors("bad thing", "boom");

        Runtime.Log.Info("hello");
        Runtime.Log.Error("bad thing");
        Runtime.Log.Exception(Thrown());
        var worker = new Thread(() => Runtime.Log.Info("from a worker"));
        worker.Start();
        // Joining makes sure the worker has logged before the count, so three entries instead of
        // four means its line was left out, not that it was late.
        worker.Join();

        Assert.Equal(3, heard.Count);
        Assert.Equal(("hello", "", LogLevel.Info), heard[0]);
        Assert.Contains(nameof(LogCallback_CarriesLevelAndStackTrace_ForMainThreadEntriesOnly), heard[1].Trace);
        Assert.Equal(("InvalidOperationException: boom", LogLevel.Exception), (heard[2].Message, heard[2].Level));
        // The trace of a logged exception is the one from where it was thrown, whereas the plain
        // error above carries the stack of the logging call.
        Assert.Contains(nameof(Thrown), heard[2].Trace);
    }

    /// <summary>
    /// A folder that is already gone passes as well, since DirectoryNotFoundException is an
    /// IOException; other exception types still surface.
    /// </summary>
    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Runtime.Paths.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Throws and catches because an exception that was only constructed has no stack trace to
    /// check.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    private static FeedbackForm Form(out GameObject go)
    {
        go = new GameObject("feedback");
        return go.AddComponent<FeedbackForm>();
    }

    private sealed class ThrowingField : FeedbackFormField
    {
        protected override void OnSubmissionStarted(BugReport report) => throw new InvalidOperationException("field broke");
    }
}
