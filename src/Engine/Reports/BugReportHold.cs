namespace Engine.Reports;

/// <summary>
/// Keeps a submitted report from being written until released, so a part that arrives later (a screenshot after a
/// delay) is still in it. Releasing twice does nothing.
/// </summary>
public sealed class BugReportHold
{
    private readonly BugReport _report;

    internal BugReportHold(BugReport report) => _report = report;

    public bool IsReleased { get; private set; }

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        _report.ReleaseHold();
    }
}
