using System.Globalization;
using Engine;
using Engine.Reports;
using Foundation.Util.Build;
using GameEvents;
using NetVariables;

namespace Services.UiBase.BugReports;

/// <summary>
/// The build part of a bug report: announces the submission, adds the local client's name (and "PLAYTEST - " in
/// playtest builds) to the title, and writes the section "VKBuild Info" with the client, build date, version and
/// revision. <see cref="SubmitFeedback"/> submits the form it is on. Main thread only.
/// </summary>
public sealed class VKFeedbackDetails : FeedbackFormField
{
    /// <summary>The section of the build lines.</summary>
    public const string BuildInfoSection = "VKBuild Info";

    /// <summary>Raised when a submission starts, before this field writes; game-log lines written on it are collected.</summary>
    public static GameEvent Event_FeedbackSubmissionStarted => BugReportsState.Of(Runtime.Current).FeedbackSubmissionStarted;

    /// <summary>
    /// Submits the form of the current details field with <paramref name="title"/>; false, with a warning, when there
    /// is no such field on a form.
    /// </summary>
    public static bool SubmitFeedback(string title)
    {
        var runtime = Runtime.Current;
        if (BugReportsState.Of(runtime).Details is not { IsDestroyed: false, Form: { } form })
        {
            ServicesLogCategories.For(ServicesLogCategories.Menus).Warning("No bug-report form to submit '" + title + "' with.");
            return false;
        }

        form.Submit(title);
        return true;
    }

    protected override void Awake() => BugReportsState.Of(Runtime).Details = this;

    protected override void OnDestroy()
    {
        var state = BugReportsState.Of(Runtime);
        if (ReferenceEquals(state.Details, this))
        {
            state.Details = null;
        }
    }

    protected override void OnSubmissionStarted(BugReport report)
    {
        Event_FeedbackSubmissionStarted.Invoke();
        try
        {
            WriteBuildInfo(report);
        }
        catch (Exception ex)
        {
            Runtime.Log.ForCategory(ServicesLogCategories.Menus).Exception("Could not add the build details to the bug report", ex, this);
        }
    }

    private void WriteBuildInfo(BugReport report)
    {
        var section = report.AddSection(BuildInfoSection, SortOrder);
        var build = VKBuildSettings.Instance
            ?? throw new InvalidOperationException("No build settings (VKBuildSettings) are loaded.");
        var clientName = NetClient.LocalInstance?.ClientName.Value ?? "";
        var title = report.Title;
        if (string.IsNullOrWhiteSpace(title))
        {
            title += "EMPTY";
        }

        title += clientName + " - ";
        if (build.PlaytestMode)
        {
            title += "PLAYTEST - ";
        }

        report.Title = title;
        section.AppendLine("Client: " + clientName);
        section.AppendLine("Build: " + build.BuildDate);
        section.AppendLine("Version: " + build.Version.ToString(CultureInfo.InvariantCulture));
        section.AppendLine("Revision: " + build.LastBuildRevisionNumber.ToString(CultureInfo.InvariantCulture));
    }
}
