namespace Engine.Reports;

/// <summary>
/// The local bug-report form: <see cref="Submit"/> makes a new report with the player's title, description and e-mail,
/// has every <see cref="FeedbackFormField"/> on this object and below it (in hierarchy order, each guarded) add its
/// part, and writes the report into the data folder (<see cref="BugReportWriter"/>) once nothing holds it: at once,
/// or in the first frame after the last hold is released, or after <see cref="SubmitTimeoutSeconds"/> of real time
/// with what it has then. Main thread only.
/// </summary>
public sealed class FeedbackForm : Component
{
    private readonly List<FeedbackFormField> _fields = new();
    private double _submittedAt;

    /// <summary>Real seconds a held report waits before it is written anyway; 30 by default.</summary>
    public float SubmitTimeoutSeconds = 30f;

    /// <summary>The report being put together or last written, or null before the first submission.</summary>
    public BugReport? CurrentReport { get; private set; }

    /// <summary>Whether a submitted report waits to be written.</summary>
    public bool IsSubmitting { get; private set; }

    /// <summary>The folder the last report was written to, or null.</summary>
    public string? LastReportFolder { get; private set; }

    /// <summary>Raised with the report folder when a report was written.</summary>
    public event Action<string>? ReportWritten;

    /// <summary>Starts a report; see the class remarks. A report still waiting is written first.</summary>
    public void Submit(string title, string description = "", string email = "")
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (IsSubmitting)
        {
            WriteNow();
        }

        var report = new BugReport { Title = title ?? "", Description = description ?? "", Email = email ?? "" };
        CurrentReport = report;
        IsSubmitting = true;
        _submittedAt = Runtime.Time.RealtimeSinceStartup;
        _fields.Clear();
        GetComponentsInChildren(_fields, includeInactive: true);
        foreach (var field in _fields)
        {
            try
            {
                field.NotifySubmissionStarted(report);
            }
            catch (Exception ex)
            {
                Runtime.Log.Exception($"Exception in {field.GetType().Name}.OnSubmissionStarted on '{field.Name}'", ex, field);
            }
        }

        if (!report.IsHeld)
        {
            WriteNow();
        }
    }

    /// <summary>
    /// Captures the screen for the current report (<see cref="ScreenCapture"/>), holding it until the capture ends; the
    /// bytes or the error go to the callbacks.
    /// </summary>
    /// <exception cref="InvalidOperationException">No report is being submitted.</exception>
    public void CaptureScreenshot(Action<byte[]> onCaptured, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        ArgumentNullException.ThrowIfNull(onError);
        if (!IsSubmitting || CurrentReport is null)
        {
            throw new InvalidOperationException("A screenshot is taken for a report being submitted; none is.");
        }

        var hold = CurrentReport.Hold();
        ScreenCapture.Capture(
            Runtime,
            bytes =>
            {
                onCaptured(bytes);
                hold.Release();
            },
            error =>
            {
                onError(error);
                hold.Release();
            });
    }

    protected override void Update()
    {
        if (!IsSubmitting || CurrentReport is null)
        {
            return;
        }

        if (!CurrentReport.IsHeld)
        {
            WriteNow();
        }
        else if (Runtime.Time.RealtimeSinceStartup - _submittedAt >= SubmitTimeoutSeconds)
        {
            Runtime.Log.Warning($"Bug report '{CurrentReport.Title}' is still held after {SubmitTimeoutSeconds} s; writing what it has.", this);
            WriteNow();
        }
    }

    private void WriteNow()
    {
        IsSubmitting = false;
        var folder = BugReportWriter.Write(Runtime, CurrentReport!);
        if (folder is null)
        {
            return;
        }

        LastReportFolder = folder;
        ReportWritten?.Invoke(folder);
    }
}
