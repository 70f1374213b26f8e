using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.Reports;
using Foundation.Util.Build;
using NetVariables;

namespace Services.UiBase.BugReports;

/// <summary>
/// The screenshot of a bug report: when the build asks for one (<c>ScreenshotForFeedback</c>) and the active scene is
/// not in <see cref="DontScreenshotInScenes"/>, the screen is captured <see cref="ScreenshotDelay"/> seconds of game
/// time after the submission started (so the feedback screen can close first) and attached as "Screenshot.png". The
/// report waits for the capture; a failed capture is logged as an error and the report goes without it. Main thread
/// only.
/// </summary>
public sealed class ScreenshotCollector : FeedbackFormField
{
    public const string AttachmentName = "Screenshot.png";

    /// <summary>Seconds of game time between the submission start and the capture.</summary>
    public float ScreenshotDelay;

    /// <summary>Scenes in which no screenshot is taken.</summary>
    public List<NetSceneAsset> DontScreenshotInScenes = new();

    private Coroutine? delayRoutine;
    private BugReportHold? delayHold;

    /// <summary>False in a scene of <see cref="DontScreenshotInScenes"/>; true otherwise, also for an empty list.</summary>
    public bool ShouldTakeScreenshot()
    {
        var active = NetSceneAsset.GetActiveNetSceneAsset(false);
        if (active is null)
        {
            return true;
        }

        foreach (var scene in DontScreenshotInScenes)
        {
            if (ReferenceEquals(scene, active))
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnSubmissionStarted(BugReport report)
    {
        // A switched-off collector (the form asks inactive fields too) cannot wait out the delay.
        if (!IsActiveAndEnabled || !ShouldTakeScreenshot() || VKBuildSettings.Instance is not { ScreenshotForFeedback: true })
        {
            return;
        }

        StopDelay();
        delayHold = report.Hold();
        delayRoutine = StartCoroutine(CaptureAfterDelay(report, delayHold));
    }

    protected override void OnDisable() => StopDelay();

    private IEnumerator CaptureAfterDelay(BugReport report, BugReportHold hold)
    {
        if (ScreenshotDelay > 0f)
        {
            yield return new WaitForSeconds(ScreenshotDelay);
        }

        delayRoutine = null;
        delayHold = null;
        try
        {
            if (Runtime.Backends.Screenshot is Engine.Backends.NullScreenshot)
            {
                // A run without a renderer has no picture to attach; that is no fault of the report.
                Runtime.Log.ForCategory(ServicesLogCategories.Menus).Info("No feedback screenshot: this run draws no frames.", this);
            }
            else if (Form is { IsSubmitting: true } form && ReferenceEquals(form.CurrentReport, report))
            {
                form.CaptureScreenshot(
                    bytes => report.Attach(AttachmentName, bytes),
                    error => Runtime.Log.ForCategory(ServicesLogCategories.Menus).Error("Failed to capture feedback screenshot with error: " + error, this));
            }
        }
        finally
        {
            hold.Release();
        }
    }

    // A capture still waiting is given up: the report it was for goes without it.
    private void StopDelay()
    {
        if (delayRoutine is not null)
        {
            StopCoroutine(delayRoutine);
            delayRoutine = null;
        }

        delayHold?.Release();
        delayHold = null;
    }
}
