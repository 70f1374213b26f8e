/*
 * Runs the whole game several times on one temporary data folder and compares what the runs print.
 * The order matters: the first run walks and saves on quitting, the next ones continue or load
 * that save, and the last asks for a new game although a save exists. Three patterns pull
 * positions and the save's name out of the output.
 */
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>The game saves when it quits and continues where it was at the next start.</summary>
public sealed partial class SavedGameProcessTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance; the test framework makes one per test, so no test finds
    /// another's saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-saves-" + Guid.NewGuid().ToString("N"));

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
    public void SaveQuitAndStartAgain_ThePlayerIsWhereItWas_UnlessANewGameIsAsked()
    {
        string first = Run("--auto-walk");
        string savedAt = SavedAt().Match(first).Groups[1].Value;
        string name = SavedName().Match(first).Groups[1].Value;
        Assert.Contains("No saved game yet; starting a new game.", first, StringComparison.Ordinal);
        // This is the starting point of a new game. Had the walk not left it, the comparisons
        // below could not tell a continued game from a new one.
        Assert.NotEqual("(0.00, 2.10, -4.00)", savedAt);
        Assert.True(File.Exists(Path.Combine(_dir, "SavedGames", name + "_sav.json")), first);
        Assert.True(File.Exists(Path.Combine(_dir, "SavedGames", "UserData.json")), first);

        string second = Run();
        Assert.Contains("Continuing the last save " + name + ".", second, StringComparison.Ordinal);
        Assert.Equal(savedAt, LocalPlayerAt().Match(second).Groups[1].Value);

        string loaded = Run("--load", name);
        Assert.Contains("Loading the save " + name + ".", loaded, StringComparison.Ordinal);
        Assert.Equal(savedAt, LocalPlayerAt().Match(loaded).Groups[1].Value);

        string fresh = Run("--new");
        Assert.Contains("Starting a new game.", fresh, StringComparison.Ordinal);
        Assert.Equal("(0.00, 2.10, -4.00)", LocalPlayerAt().Match(fresh).Groups[1].Value);
    }

    [Fact]
    public void LoadingASaveThatIsNotThere_SaysSoOnScreen()
    {
        string output = Run("--load", "Nowhere");

        Assert.Contains("Shown: ", output, StringComparison.Ordinal);
        Assert.Contains("Nowhere", output, StringComparison.Ordinal);
    }

    private string Run(params string[] extra)
    {
        // The frame limit ends each run by itself; the extra arguments follow the shared ones.
        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "200", "--data-dir", _dir }.Concat(extra));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        // A logged error fails the test even when the exit code is zero, and that holds for the
        // run with the missing save too.
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        return output;
    }

    /// <summary>
    /// Group 1 is the position with its brackets, such as "(0.00, 2.10, -4.00)", and is compared as
    /// printed text.
    /// </summary>
    [GeneratedRegex(@"Saving the game before quitting: .+ at (\([^)]*\))")]
    private static partial Regex SavedAt();

    /// <summary>
    /// The name runs to the first white space and is used for the file name and for --load.
    /// </summary>
    [GeneratedRegex(@"Saved the game: (\S+)")]
    private static partial Regex SavedName();

    [GeneratedRegex(@"Local player: .* at (\([^)]*\))")]
    private static partial Regex LocalPlayerAt();
}
