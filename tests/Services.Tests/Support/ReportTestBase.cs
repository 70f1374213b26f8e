using Engine;
using Engine.Backends;
using Engine.Reports;
using Foundation.Util.Build;
using NetVariables;
using Services.UiBase.BugReports;

namespace Services.Tests.Support;

/// <summary>
/// A started framework in a data folder of its own, with build settings, a save name and a bug-report form holding
/// every collector in the game's order; the screen capture writes fixed bytes.
/// </summary>
public abstract class ReportTestBase : EngineTestBase
{
    private readonly string _dataFolder;

    protected ReportTestBase()
        : base(null, ["--data-dir", Path.Combine(Path.GetTempPath(), "stompler-bugreports-" + Guid.NewGuid().ToString("N"))],
            EngineBackends.Headless() with { Screenshot = new PngWritingScreenshot() })
    {
        _dataFolder = Runtime.Paths.PersistentDataPath;
        Runtime.Paths.EnsureCreated();
        Build = Asset.Create<VKBuildSettings>("VKBuildSettings");
        Build.ScreenshotForFeedback = true;
        Runtime.Content.Register(VKBuildSettings.PathInResources, Build);
        var startup = TestStartup.Create();
        Names = startup.GameObject.AddComponent<SavedGameNameSystem>();
        Names.SavedGameName = "Island run";
        var go = new GameObject("Feedback");
        Form = go.AddComponent<FeedbackForm>();
        Details = go.AddComponent<VKFeedbackDetails>();
        Details.SortOrder = 1;
        GameLog = go.AddComponent<GameLogCollector>();
        GameLog.SortOrder = 2;
        Warnings = go.AddComponent<NetVarWarningCollector>();
        Warnings.SortOrder = 3;
        Saves = go.AddComponent<SavedGameCollector>();
        Shots = go.AddComponent<ScreenshotCollector>();
        Frame();
    }

    protected VKBuildSettings Build { get; }

    protected SavedGameNameSystem Names { get; }

    protected FeedbackForm Form { get; }

    protected VKFeedbackDetails Details { get; }

    protected GameLogCollector GameLog { get; }

    protected NetVarWarningCollector Warnings { get; }

    protected SavedGameCollector Saves { get; }

    protected ScreenshotCollector Shots { get; }

    protected PngWritingScreenshot Screen => (PngWritingScreenshot)Runtime.Backends.Screenshot;

    protected string DataFolder => Runtime.Paths.PersistentDataPath;

    /// <summary>Submits a report and runs frames until it is written; returns its folder.</summary>
    protected string SubmitAndWrite(string title = "Stuck")
    {
        Form.Submit(title);
        for (var i = 0; i < 120 && Form.IsSubmitting; i++)
        {
            Frame();
        }

        Assert.False(Form.IsSubmitting, "the report was never written");
        return Form.LastReportFolder!;
    }

    protected static string ReadText(string folder, string file) => File.ReadAllText(Path.Combine(folder, file));

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder the file thread still holds goes with the temp folder's own cleanup.
        }
    }
}
