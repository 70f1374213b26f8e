/*
 * Runs the game as a separate process that files a bug report, then inspects what it left in its
 * data folder. The test goes from the exit code and log to the report's text files, then to the
 * zipped save and the screenshot, so an early failure is reported before the files that depend on
 * it are opened.
 */
using System.IO.Compression;
using App.Tests.Support;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace App.Tests;

/// <summary>The running game makes a bug report by itself (--auto-report) and writes it into its data folder.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class BugReportProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-bugreport-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game makes this folder, so it may be missing after a failed start; the exception for
        // that is an IOException and is caught too.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [WindowFact]
    public void AReportFromTheRunningGame_HoldsTheLog_TheSavedGameAndAScreenshot()
    {
        var data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(["--frames", "300", "--data-dir", data, "--new", "--auto-report", "--show-stats"]);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
        var report = Assert.Single(Directory.GetDirectories(Path.Combine(data, "BugReports")));
        var json = JObject.Parse(File.ReadAllText(Path.Combine(report, "report.json")));
        Assert.StartsWith("Demo report - ", (string?)json["Title"]);
        // Compares the titles as a sequence, so their order counts as well.
        Assert.Equal(
            ["VKBuild Info", "Game Logs", "NetVariableWarning Count"],
            json["Sections"]!.Select(s => (string?)s["Title"]));
        Assert.Matches(@"\d\d:\d\d:\d\d - Scene Islands, 1 client\(s\)", File.ReadAllText(Path.Combine(report, "GameLogs.txt")));
        Assert.True(File.Exists(Path.Combine(report, "NetVariableWarnings.txt")));

        // The islands are a saved scene, so the report carries a fresh save of the current game, named after it.
        var archive = Assert.Single(Directory.GetFiles(report, "*.zip"));
        Assert.True(File.Exists(Path.Combine(data, "SavedGames", Path.GetFileNameWithoutExtension(archive) + "_meta.json")), archive);
        using var zip = ZipFile.OpenRead(archive);
        // A save is accepted under either ending, and exactly one entry may match.
        var save = Assert.Single(zip.Entries, e => e.FullName.EndsWith("_sav.json", StringComparison.Ordinal)
            || e.FullName.EndsWith(".sav", StringComparison.Ordinal));
        // Both endings lead to the same partner: "a.sav" and "a_sav.json" each become
        // "a_meta.json".
        Assert.Contains(zip.Entries, e => e.FullName == save.FullName.Replace(".sav", "", StringComparison.Ordinal)
            .Replace("_sav.json", "", StringComparison.Ordinal) + "_meta.json");
        Assert.True(save.Length > 0);
        string saveName = Path.GetFileNameWithoutExtension(archive);
        Assert.Contains(save.FullName, new[] { saveName + "_sav.json", saveName + ".sav" });

        var shot = PngImage.Load(Path.Combine(report, "Screenshot.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // A blank frame would have the right size too, so the number of colours shows that
        // something was drawn.
        Assert.True(shot.CountDistinctColours(64) >= 16, "the screenshot is (nearly) one flat colour");
    }
}
