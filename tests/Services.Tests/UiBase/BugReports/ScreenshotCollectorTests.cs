/*
 * Checks when a report takes a screenshot, when it goes without one, and how long it waits.
 * Form.Submit starts a report that stays in submission until the capture is finished, so the tests
 * step frames by hand and compare Screen.Requests, Form.IsSubmitting and the files in the report
 * folder. Settings on Shots, Build and Screen have to be made before the submit.
 */
using Engine;
using NetVariables;
using Services.Tests.Support;
using Services.UiBase.BugReports;

namespace Services.Tests.UiBase.BugReports;

public sealed class ScreenshotCollectorTests : ReportTestBase
{
    [Fact]
    public void TheScreenIsCaptured_AfterTheDelayOfGameTime_AndTheReportWaitsForIt()
    {
        Shots.ScreenshotDelay = 0.5f;

        Form.Submit("Stuck");
        // 20 frames of 0.02 s are 0.4 s, short of the 0.5 s delay; the 10 that follow bring it to
        // 0.6 s.
        Frames(20, 0.02);
        Assert.Equal(0, Screen.Requests);
        Assert.True(Form.IsSubmitting);
        Frames(10, 0.02);

        Assert.Equal(1, Screen.Requests);
        // The capture is requested in one frame and the report is finished in a later one, so one
        // more step is needed.
        Frame();
        Assert.False(Form.IsSubmitting);
        Assert.Equal(PngWritingScreenshot.Bytes, File.ReadAllBytes(Path.Combine(Form.LastReportFolder!, ScreenshotCollector.AttachmentName)));
    }

    [Fact]
    public void AFailedCapture_IsLogged_AndTheReportGoesWithoutIt()
    {
        Screen.Succeeds = false;
        ExpectError("Failed to capture feedback screenshot with error: ");

        var folder = SubmitAndWrite();

        Assert.False(File.Exists(Path.Combine(folder, ScreenshotCollector.AttachmentName)));
    }

    /// <summary>
    /// A screenshot needs both the build setting and a scene that is not listed. The middle row
    /// lists the active scene; the others list only "Menu", which is not active.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void NoScreenshot_InAListedScene_OrWhenTheBuildSendsNone(bool buildSends, bool sceneAllowed, bool taken)
    {
        Build.ScreenshotForFeedback = buildSends;
        var active = NetSceneAsset.Create<NetSceneAsset>("active scene");
        // An asset stands for a scene through its SceneName, so the active scene's own name makes
        // this one match.
        active.SceneName = Runtime.Scenes.ActiveScene.Name;
        NetSceneAsset.Register(active);
        var other = NetSceneAsset.Create<NetSceneAsset>("other scene");
        other.SceneName = "Menu";
        NetSceneAsset.Register(other);
        Shots.DontScreenshotInScenes = sceneAllowed ? [other] : [other, active];

        Assert.Equal(sceneAllowed, Shots.ShouldTakeScreenshot());
        var folder = SubmitAndWrite();

        Assert.Equal(taken, File.Exists(Path.Combine(folder, ScreenshotCollector.AttachmentName)));
        Assert.Equal(taken ? 1 : 0, Screen.Requests);
    }

    [Fact]
    public void ASwitchedOffCollector_TakesNoScreenshot_AndTheReportGoesAtOnce()
    {
        Shots.Enabled = false;

        Form.Submit("Stuck");

        // No frame runs after the submit: with the collector off there is nothing to wait for.
        Assert.False(Form.IsSubmitting);
        Assert.Equal(0, Screen.Requests);
    }

    [Fact]
    public void AnEmptyList_AndASceneWithoutAnAsset_AllowScreenshots()
    {
        Assert.Empty(Shots.DontScreenshotInScenes);
        Assert.Null(NetSceneAsset.GetActiveNetSceneAsset(false));
        Assert.True(Shots.ShouldTakeScreenshot());
    }

    [Fact]
    public void ASecondReport_WhileTheFirstWaits_WritesTheFirstWithoutAScreenshot()
    {
        Shots.ScreenshotDelay = 1f;
        Form.Submit("first");
        Frames(5);

        Form.Submit("second");
        // The second submit has already written the first report, while the second still waits for
        // its own capture. LastReportFolder therefore still names the first and must be read
        // before the frames below.
        var first = Form.LastReportFolder!;
        Frames(70);

        Assert.False(File.Exists(Path.Combine(first, ScreenshotCollector.AttachmentName)));
        Assert.True(File.Exists(Path.Combine(Form.LastReportFolder!, ScreenshotCollector.AttachmentName)));
        // The first report's waiting capture was dropped, not just left out of its folder;
        // otherwise there would be two requests.
        Assert.Equal(1, Screen.Requests);
    }
}
