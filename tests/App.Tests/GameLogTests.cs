/*
 * Runs the whole game headless into a temp folder and checks the logs it leaves: how many are kept
 * for each profile, how each line begins, and that player names lose their wrapper tags. Run does
 * one single-frame run and fails with the game's output if the exit code is not zero. xUnit builds
 * a new instance for each test case, so each has its own folder, which Dispose removes.
 */
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>The log files the game leaves in its data folder.</summary>
public sealed partial class GameLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void EveryRun_KeepsTheLastFiveLogs_OneSeriesPerProfile_EachLineTimed()
    {
        // Six runs are one more than is kept: game.log and game.1.log to game.4.log remain, and
        // the oldest log must be gone.
        for (int run = 0; run < 6; run++)
        {
            Run("default");
        }

        // Another profile writes its own game-second.log and must not push out any of the five
        // default logs.
        Run("second");

        string[] logs = Directory.GetFiles(_dir, "*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(
            new[] { "game-second.log", "game.1.log", "game.2.log", "game.3.log", "game.4.log", "game.log" },
            logs);
        foreach (string log in logs)
        {
            string[] lines = File.ReadAllLines(Path.Combine(_dir, log));
            // Exactly one start line in a file shows that a run opens a new log instead of
            // appending to the previous one.
            Assert.Single(lines, line => line.Contains("Starting headless", StringComparison.Ordinal));
            Assert.All(lines, line => Assert.Matches(TimedLine(), line));
        }
    }

    // Names are wrapped to be shown as typed on screen; a text file would show the wrapper's tags around them.
    [Fact]
    public void PlayerNames_ReachTheLogAndTheBugReport_WithoutTheirOnScreenWrapper()
    {
        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "400", "--new", "--auto-walk", "--auto-report", "--data-dir", _dir });
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");

        string report = Assert.Single(Directory.GetDirectories(Path.Combine(_dir, "BugReports")));
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(report, "report.json")));
        string section = (string)json["Sections"]!.Single(s => (string?)s["Title"] == "Game Logs")["Text"]!;
        // The bug report carries the log twice, as GameLogs.txt and as a section inside
        // report.json, so all three texts are checked.
        foreach (string text in new[] { File.ReadAllText(Path.Combine(_dir, "game.log")), File.ReadAllText(Path.Combine(report, "GameLogs.txt")), section })
        {
            // Proves that a name was logged at all; without it the check for absent tags would
            // also pass on an empty log.
            Assert.Matches(@"\S joined the game\.", text);
            Assert.DoesNotContain("noparse>", text, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Tags go only in pairs. In the third case two opening tags meet one closing tag, so one
    /// opening tag stays; a lone tag of either kind is left as it was.
    /// </summary>
    [Theory]
    [InlineData("<noparse><b>Ann</b></noparse> joined the game.", "<b>Ann</b> joined the game.")]
    [InlineData("Command: <noparse>Bo</noparse>: <noparse>Say hi</noparse>", "Command: Bo: Say hi")]
    [InlineData("<noparse><noparse>Cy</noparse> left", "<noparse>Cy left")]
    [InlineData("a <noparse>b", "a <noparse>b")]
    [InlineData("&lt;i&gt; </noparse>", "&lt;i&gt; </noparse>")]
    public void APlainTextLine_LosesOnlyTheNameWrappers(string line, string plain) =>
        Assert.Equal(plain, GameEvents.GameLogs.PlainText(line));

    private void Run(string profile)
    {
        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "1", "--profile", profile, "--data-dir", _dir });
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
    }

    /// <summary>
    /// A message with a line break would fail this, since its second line carries no time and
    /// level.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[(Info|Warning|Error|Exception)\] ")]
    private static partial Regex TimedLine();
}
