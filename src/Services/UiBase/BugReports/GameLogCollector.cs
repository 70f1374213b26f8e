using Engine;
using Engine.Reports;
using GameEvents;

namespace Services.UiBase.BugReports;

/// <summary>
/// The game-log part of a bug report: every game-log line since this field was made, time-stamped with the real
/// time since start-up, up to about 2 MB of the newest whole lines (older ones go, behind "(truncated)"). A report
/// gets them as the attachment "GameLogs.txt" (ASCII) and as the section "Game Logs". Nothing is cleared after a
/// report. Main thread only.
/// </summary>
public sealed class GameLogCollector : FeedbackFormField
{
    public const string AttachmentName = "GameLogs.txt";
    public const string LogsSection = "Game Logs";

    private CollectedLines log = new();

    /// <summary>Raised by the feedback screen just before it submits; game-log lines written on it are collected.</summary>
    public static GameEvent Event_LogBeforeFeedbackSubmit => BugReportsState.Of(Runtime.Current).LogBeforeFeedbackSubmit;

    /// <summary>The most characters of log kept; the default is about 2 MB. A new limit starts an empty log.</summary>
    public int MaxLogChars
    {
        get => log.MaxChars;
        set
        {
            if (value != log.MaxChars)
            {
                log = new CollectedLines(value);
            }
        }
    }

    /// <summary>The collected lines.</summary>
    public CollectedLines Lines => log;

    protected override void Awake() => GameLogs.Event_NewGameLog.AddTarget(OnGameLog);

    protected override void OnDestroy() => GameLogs.Event_NewGameLog.RemoveTarget(OnGameLog);

    internal void OnGameLog(string text) => log.AppendStampedLine(Runtime.Time.RealtimeSinceStartup, GameLogs.PlainText(text));

    protected override void OnSubmissionStarted(BugReport report) => AddTo(report);

    internal void AddTo(BugReport report)
    {
        var text = log.ToString();
        report.Attach(AttachmentName, CollectedLines.Ascii(text));
        report.AddSection(LogsSection, SortOrder).Append(text);
    }
}
