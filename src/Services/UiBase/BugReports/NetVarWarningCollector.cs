using System.Globalization;
using Engine.Diagnostics;
using Engine.Reports;

namespace Services.UiBase.BugReports;

/// <summary>
/// The networked-variable warnings of a bug report: every log message of the main thread that begins with "NetVar:"
/// is counted, and written time-stamped without its prefix; a run of repeats (alike in their first
/// <see cref="MaxShortStringLength"/> characters) is written once, followed by the line " (n)" with the number of
/// repeats when a different warning comes and there was more than one. A run still going when a report is made
/// gives no count line. Up to about 2 MB of the newest whole lines are kept (older ones go, behind "(truncated)").
/// A report gets them as the attachment "NetVariableWarnings.txt" (ASCII) and the count in the section
/// "NetVariableWarning Count". Main thread only.
/// </summary>
public sealed class NetVarWarningCollector : FeedbackFormField
{
    public const string AttachmentName = "NetVariableWarnings.txt";
    public const string CountSection = "NetVariableWarning Count";

    /// <summary>The prefix of the networked-variable framework's warnings.</summary>
    public const string WarningPrefix = "NetVar:";

    /// <summary>How many leading characters two warnings must share to count as repeats; below 1 compares whole texts.</summary>
    public int MaxShortStringLength = 200;

    private CollectedLines log = new();
    private int totalCount;
    private string? lastLogStringShort;
    private int lastSameCount;

    /// <summary>Warnings seen since this field was made.</summary>
    public int TotalCount => totalCount;

    /// <summary>The collected lines.</summary>
    public CollectedLines Lines => log;

    /// <summary>The most characters of warnings kept; the default is about 2 MB. A new limit starts an empty log.</summary>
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

    protected override void Awake() => LogMessages.Of(Runtime).MessageReceived += OnLogMessage;

    protected override void OnDestroy() => LogMessages.Of(Runtime).MessageReceived -= OnLogMessage;

    internal void OnLogMessage(string message, string stackTrace, LogLevel level)
    {
        if (!message.StartsWith(WarningPrefix, StringComparison.Ordinal))
        {
            return;
        }

        totalCount++;
        var shortLength = MaxShortStringLength > 0 ? Math.Min(MaxShortStringLength, message.Length) : message.Length;
        var shortText = message.AsSpan(0, shortLength);
        if (lastLogStringShort is not null && shortText.SequenceEqual(lastLogStringShort))
        {
            lastSameCount++;
            return;
        }

        if (lastSameCount > 1)
        {
            log.AppendLine(" (" + lastSameCount.ToString(CultureInfo.InvariantCulture) + ")");
        }

        lastSameCount = 0;
        log.AppendStampedLine(Runtime.Time.RealtimeSinceStartup, message.AsSpan(WarningPrefix.Length).Trim());
        lastLogStringShort = shortLength == message.Length ? message : message[..shortLength];
    }

    protected override void OnSubmissionStarted(BugReport report) => AddTo(report);

    internal void AddTo(BugReport report)
    {
        report.Attach(AttachmentName, CollectedLines.Ascii(log.ToString()));
        report.AddSection(CountSection, SortOrder).Append(totalCount.ToString(CultureInfo.InvariantCulture));
    }
}
