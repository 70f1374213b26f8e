/*
 * Starts real game processes against one shared data folder and checks which of them may run
 * together. StartRunning launches a long headless game and returns once it has a local player;
 * GameRun.Run then tries a one-frame second start and gives back its exit code and output. The
 * first game must go on running with its log intact, whatever happens to the second.
 */
using App.Tests.Support;

namespace App.Tests;

/// <summary>One running game per data folder and profile: a second start is refused, another profile plays beside it.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private const string Refusal = "Stompler is already running with this data folder";

    private readonly GameRuns _runs = new("stompler-lock-");

    private string Data => Path.Combine(_runs.Dir, "data");

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// The rows cover the same profile twice, refused both for the default and a named one, and two
    /// different profiles in either order, which are allowed.
    /// </summary>
    [Theory]
    [InlineData("default", "default", true)]
    [InlineData("ann", "ann", true)]
    [InlineData("default", "bo", false)]
    [InlineData("ann", "default", false)]
    public void ASecondStart_IsRefusedOnlyForTheSameProfile_AndNeverTouchesTheFirstOnesLog(
        string firstProfile, string secondProfile, bool refused)
    {
        GameRun first = StartRunning(firstProfile);
        string firstLog = Path.Combine(Data, GameLogFiles.FileName(firstProfile, 0));
        // Taken before the second start, to show afterwards that nothing already logged was lost.
        string before = ReadShared(firstLog);

        var (exitCode, output) = GameRun.Run(["--headless", "--frames", "1", "--profile", secondProfile, "--data-dir", Data]);

        if (refused)
        {
            Assert.True(exitCode == 1, $"exit code {exitCode}:\n{output}");
            // A refusal prints one line and nothing else, and that line must mention --profile as
            // the way to play beside the first game.
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(Refusal, line, StringComparison.Ordinal);
            Assert.Contains("--profile", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            Assert.DoesNotContain(Refusal, output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(Data, GameLogFiles.FileName(secondProfile, 0))), "the second run wrote no log");
        }

        Assert.False(first.Process.HasExited, "the first game stopped:\n" + first.Output);
        // Index 0 is the current log and 1 the one before it, so a file at 1 would mean the second
        // start had pushed the first game's log aside.
        Assert.False(File.Exists(Path.Combine(Data, GameLogFiles.FileName(firstProfile, 1))), "the first game's log was rotated");
        // A prefix check, not equality, as the first game is still running and may have written
        // more.
        Assert.StartsWith(before, ReadShared(firstLog), StringComparison.Ordinal);
    }

    [Fact]
    public void AfterTheRunningGameIsKilled_TheNextStartRuns()
    {
        GameRun first = StartRunning("default");

        // A killed process gets no chance to clean up, so this shows that whatever it leaves in
        // the folder doesn't block the next start.
        first.Signal("KILL");
        Assert.NotEqual(0, first.WaitForExit(TimeSpan.FromMinutes(1)));

        var (exitCode, output) = GameRun.Run(["--headless", "--frames", "1", "--data-dir", Data]);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain(Refusal, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The high frame count keeps the game alive for the whole test. Waiting for the player's line
    /// ensures that the first game is well past its start before a second is tried.
    /// </summary>
    private GameRun StartRunning(string profile)
    {
        GameRun game = _runs.Start("--headless", "--frames", "36000", "--profile", profile, "--data-dir", Data);
        game.WaitForText("Local player: ");
        return game;
    }

    // The running game holds its log open for writing.
    private static string ReadShared(string path)
    {
        // Sharing must allow writing, or the open could be refused while the game has the file
        // open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
