/*
 * Checks two features that need a drawn frame: a feedback report with log, saves and screenshot,
 * and debug shapes drawn in the window. The report test submits a form and runs frames until the
 * submission ends, while the nested Collectors field adds its three attachments when the
 * submission starts. The debug test queues shapes and a capture request, then runs one frame that
 * must contain both. Both tests use a manual clock and a data folder of their own.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Engine.Reports;
using Engine.Timing;
using TestSupport;
using TestSupport.Rendering;

namespace Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ReportAndDebugWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Only a unique path; the folder does not exist until a test creates it, which is why Dispose
    /// checks first.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "stompler-report-window-" + Guid.NewGuid().ToString("N"));

    public ReportAndDebugWindowTests(WindowFixture window) => _window = window;

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [WindowFact]
    public void Report_SubmittedWhileTheGameDraws_HoldsTheLogLinesTheZippedSavesAndAScreenshotOfTheFrame()
    {
        using var runtime = _window.NewRuntime(_clock, _data);
        using var guard = LogGuard.For(runtime);
        using var scope = runtime.Enter();
        runtime.Paths.EnsureCreated();
        Directory.CreateDirectory(Path.Combine(_data, "SavedGames"));
        // The collector zips SavedGames under the runtime's persistent data path, so this file
        // must be there before the form is submitted.
        File.WriteAllText(Path.Combine(_data, "SavedGames", "island.sav"), "{ }");
        SceneRenderer.Install(runtime);
        TestScenes.Camera(new Color(200, 10, 10));
        var form = new Engine.GameObject("feedback").AddComponent<FeedbackForm>();
        // Added before the log line is written: the collector hears only messages that arrive
        // after it has subscribed in Awake.
        form.GameObject.AddComponent<Collectors>();
        Frame(runtime);
        runtime.Log.Info("GameLog: reached the second island");

        form.Submit("window report");
        Assert.True(form.IsSubmitting);
        // The submission is still open after Submit returns and needs frames to finish, as the
        // screenshot is of a drawn frame.
        Frame(runtime);
        Frame(runtime);
        var before = form.LastReportFolder;
        // The same title a second time must give a new folder and not overwrite the first report.
        // The contents checked below are those of the first.
        form.Submit("window report");
        Frame(runtime);
        Frame(runtime);

        Assert.False(form.IsSubmitting);
        Assert.NotEqual(before, form.LastReportFolder);
        var folder = before!;
        Assert.Contains("GameLog: reached the second island", File.ReadAllText(Path.Combine(folder, "GameLogs.txt")));
        using (var zip = System.IO.Compression.ZipFile.OpenRead(Path.Combine(folder, "SavedGames.zip")))
        {
            // The entry is named relative to the zipped folder, without a SavedGames prefix.
            Assert.Equal("island.sav", Assert.Single(zip.Entries).FullName);
        }

        var png = PngImage.Decode(File.ReadAllBytes(Path.Combine(folder, "Screenshot.png")));
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (png.Width, png.Height));
        // The scene has no meshes, so the camera's background colour is expected here.
        Assert.Equal(new PngPixel(200, 10, 10, 255), png.GetPixel(10, 10));
    }

    [WindowFact]
    public void DebugDrawing_IsDrawnInTheWindow_LinesAtTheirWidthAndSolidShapes()
    {
        using var runtime = _window.NewRuntime(_clock, _data);
        using var guard = LogGuard.For(runtime);
        using var scope = runtime.Enter();
        SceneRenderer.Install(runtime);
        TestScenes.Camera(new Color(0, 0, 0));
        var draw = DebugDraw.Of(runtime);
        using (draw.WithLineWidth(9f))
        {
            // The line runs well past both edges of the view, which is under 4 units wide each
            // way, so column 20 is sure to be on it.
            draw.Line(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), new Color(0, 255, 0));
        }

        draw.SolidBox(new Vector3(1.5f, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Color(255, 255, 0));
        var path = Path.Combine(_data, "debug.png");
        Directory.CreateDirectory(_data);
        // Requested before the frame runs, so that the frame which draws the queued shapes is the
        // one saved.
        runtime.Backends.Screenshot.RequestCapture(path);
        Frame(runtime);

        var png = PngImage.Load(path);
        var middle = WindowFixture.Height / 2;
        Assert.Equal(new PngPixel(0, 255, 0, 255), png.GetPixel(20, middle));
        // A width of 9 reaches 4.5 pixels each side of the middle row: 3 pixels off is still
        // green, 8 pixels off is background.
        Assert.Equal(new PngPixel(0, 255, 0, 255), png.GetPixel(20, middle + 3));
        Assert.Equal(new PngPixel(0, 0, 0, 255), png.GetPixel(20, middle + 8));
        // The box's centre is 1.5 units right and up, and at about 42 pixels a unit that is 62
        // pixels; rows count downwards, hence the minus.
        var box = png.GetPixel((WindowFixture.Width / 2) + 62, middle - 62);
        Assert.True(box.R > 100 && box.G > 100 && box.B < 50, $"the box is {box}");
    }

    private void Frame(Runtime runtime)
    {
        _clock.Advance(1.0 / 60.0);
        runtime.RunFrame();
    }

    /// <summary>The three parts the game's collectors add: the log lines heard, the zipped saves and a screenshot.</summary>
    private sealed class Collectors : FeedbackFormField
    {
        private readonly System.Text.StringBuilder _log = new();

        /// <summary>
        /// Gathers messages from the moment the component wakes, one to a line, so a report holds
        /// what was logged up to its submission.
        /// </summary>
        protected override void Awake() =>
            Engine.Diagnostics.LogMessages.Of(Runtime).MessageReceived += (message, _, _) => _log.Append(message).Append('\n');

        protected override void OnSubmissionStarted(BugReport report)
        {
            report.Attach("GameLogs.txt", System.Text.Encoding.ASCII.GetBytes(_log.ToString()));
            // The path is the same for each submission. The bytes are read into the report
            // straight away, so it does not depend on the archive staying as it is.
            var archive = Path.Combine(Runtime.Paths.TemporaryCachePath, "SavedGames.zip");
            ZipArchives.ZipFolder(Path.Combine(Runtime.Paths.PersistentDataPath, "SavedGames"), archive);
            report.Attach("SavedGames.zip", File.ReadAllBytes(archive));
            // The picture comes through a callback and not as a return value; a failed capture
            // fails the test with its error instead of leaving the report without a screenshot.
            Form!.CaptureScreenshot(bytes => report.Attach("Screenshot.png", bytes), error => Assert.Fail(error));
        }
    }
}
