/*
 * These tests set build settings and the client name, submit through the form that ReportTestBase
 * assembles, and read back the written report. Report parses the JSON file for titles and
 * sections, while the log test reads the log attachment directly.
 */
using Engine.Reports;
using GameEvents;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Tests.Support;
using Services.UiBase.BugReports;

namespace Services.Tests.UiBase.BugReports;

public sealed class FeedbackDetailsTests : ReportTestBase
{
    /// <summary>
    /// In the expected text {0} stands for the client name, so an empty title in a playtest build
    /// becomes "EMPTYAda - PLAYTEST - ". A blank title keeps its three spaces and still gets EMPTY,
    /// and a trailing space is not trimmed.
    /// </summary>
    [Theory]
    [InlineData("", false, "EMPTY{0} - ")]
    [InlineData("   ", false, "   EMPTY{0} - ")]
    [InlineData("Stuck in a wall ", false, "Stuck in a wall {0} - ")]
    [InlineData("", true, "EMPTY{0} - PLAYTEST - ")]
    [InlineData("Crash", true, "Crash{0} - PLAYTEST - ")]
    public void Title_GetsTheClientName_AndPlaytestBuildsSaySo(string title, bool playtest, string expected)
    {
        Build.PlaytestMode = playtest;
        NetClient.LocalInstance!.ClientName.SetValueLocal("Ada");

        var json = Report(SubmitAndWrite(title));

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, "Ada"), (string?)json["Title"]);
    }

    [Fact]
    public void BuildSection_HoldsTheClient_BuildDate_Version_AndRevision_First()
    {
        NetClient.LocalInstance!.ClientName.SetValueLocal("Ada");
        Build.BuildDate = "2026-12-01 18:00";
        Build.Version = 1.25f;
        Build.LastBuildRevisionNumber = 4711;

        var sections = Report(SubmitAndWrite())["Sections"]!;

        Assert.Equal(VKFeedbackDetails.BuildInfoSection, (string?)sections[0]!["Title"]);
        Assert.Equal("Client: Ada\nBuild: 2026-12-01 18:00\nVersion: 1.25\nRevision: 4711\n", (string?)sections[0]!["Text"]);
    }

    [Fact]
    public void LinesWrittenWhenTheSubmissionStarts_AndJustBefore_ReachTheSameReport()
    {
        // This line is written from inside the submission, the other just before it, so the log
        // must be collected after the start event has run its targets.
        VKFeedbackDetails.Event_FeedbackSubmissionStarted.AddTarget(() => GameLogs.Log("game state: wave 3"));
        GameLogCollector.Event_LogBeforeFeedbackSubmit.AddTarget(() => GameLogs.Log("player at 4, 5, 6"));

        GameLogCollector.Event_LogBeforeFeedbackSubmit.Invoke();
        Assert.True(VKFeedbackDetails.SubmitFeedback("Stuck"));
        // No frame runs between submitting and reading, so the report must already be written when
        // SubmitFeedback returns.
        var log = ReadText(Form.LastReportFolder!, GameLogCollector.AttachmentName);

        Assert.Contains(" - player at 4, 5, 6\n", log);
        // EndsWith also fixes the order: nothing may be logged after the line from the start
        // event.
        Assert.EndsWith(" - game state: wave 3\n", log);
    }

    [Fact]
    public void SubmitFeedback_WithoutADetailsField_WarnsAndSubmitsNothing()
    {
        // Destroyed immediately, so the details component is already gone when the static call
        // below looks for it, with no frame in between.
        Engine.EngineObject.DestroyImmediate(Details);

        Assert.False(VKFeedbackDetails.SubmitFeedback("Stuck"));
        Assert.Null(Form.LastReportFolder);
        Assert.True(LogSink.Contains("No bug-report form to submit 'Stuck' with."));
    }

    private static JObject Report(string folder) => JObject.Parse(ReadText(folder, BugReportWriter.ReportFileName));
}
