using System.Text;
using Engine.Diagnostics;
using Engine.Reports;

namespace Engine.Tests.Reports;

/// <summary>A field that collects every log line it hears and sends them as a section and a file.</summary>
public sealed class LogLinesField : FeedbackFormField
{
    private readonly StringBuilder _log = new();

    protected override void Awake() => LogMessages.Of(Runtime).MessageReceived += OnMessage;

    protected override void OnDestroy() => LogMessages.Of(Runtime).MessageReceived -= OnMessage;

    protected override void OnSubmissionStarted(BugReport report)
    {
        report.Attach("GameLogs.txt", Encoding.ASCII.GetBytes(_log.ToString()));
        report.AddSection(SectionTitle, SortOrder).Append(_log.ToString());
    }

    private void OnMessage(string message, string stackTrace, LogLevel level) => _log.Append(level).Append(' ').Append(message).Append('\n');
}

/// <summary>A field that zips a folder of the data folder, when it exists.</summary>
public sealed class SavesField : FeedbackFormField
{
    protected override void OnSubmissionStarted(BugReport report)
    {
        var folder = Path.Combine(Runtime.Paths.PersistentDataPath, "SavedGames");
        if (!Directory.Exists(folder))
        {
            return;
        }

        var archive = Path.Combine(Runtime.Paths.TemporaryCachePath, "SavedGames.zip");
        Directory.CreateDirectory(Runtime.Paths.TemporaryCachePath);
        ZipArchives.ZipFolder(folder, archive);
        report.Attach("SavedGames.zip", File.ReadAllBytes(archive));
    }
}

/// <summary>A field that captures the screen after the submission, holding the report meanwhile.</summary>
public sealed class ScreenshotField : FeedbackFormField
{
    public string? Error { get; private set; }

    protected override void OnSubmissionStarted(BugReport report) =>
        Form!.CaptureScreenshot(bytes => report.Attach("Screenshot.png", bytes), error => Error = error);
}

/// <summary>A field that holds the report until told, and appends to the title like the build details do.</summary>
public sealed class HoldingField : FeedbackFormField
{
    public BugReportHold? Hold { get; private set; }

    protected override void OnSubmissionStarted(BugReport report)
    {
        report.Title += " - client";
        report.AddSection(SectionTitle, SortOrder).AppendLine("Build: test");
        Hold = report.Hold();
    }
}
