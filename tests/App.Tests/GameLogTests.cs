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
        for (int run = 0; run < 6; run++)
        {
            Run("default");
        }

        Run("second");

        string[] logs = Directory.GetFiles(_dir, "*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(
            new[] { "game-second.log", "game.1.log", "game.2.log", "game.3.log", "game.4.log", "game.log" },
            logs);
        foreach (string log in logs)
        {
            string[] lines = File.ReadAllLines(Path.Combine(_dir, log));
            Assert.Single(lines, line => line.Contains("Starting headless", StringComparison.Ordinal));
            Assert.All(lines, line => Assert.Matches(TimedLine(), line));
        }
    }

    private void Run(string profile)
    {
        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "1", "--profile", profile, "--data-dir", _dir });
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z \[(Info|Warning|Error|Exception)\] ")]
    private static partial Regex TimedLine();
}
