/*
 * Tests the game's start and stop as seen from outside, mostly by running it as a child process
 * through GameRun and reading its exit code and output. Exit code 2 goes with a refused command
 * line, 1 with a folder or display that cannot be used, and 0 with a clean stop. Two tests stay
 * in-process and compare the usage text with the README and with the flag constants in the game's
 * assembly. Each test works in its own temporary folder, so a file or folder that appears there
 * can be traced to that run.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>What the game does with a command line, a data folder or a display it cannot use, and with stop signals.</summary>
public sealed partial class CommandLineTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the random part of the name gives
    /// each case a folder of its own, even when cases run side by side.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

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

    [Theory]
    [InlineData("--frame", "30")]
    [InlineData("--headless", "3")]
    [InlineData("stray")]
    [InlineData("--signin")]
    [InlineData("--signin", "maybe")]
    [InlineData("--frames", "0")]
    public void AMistypedOrMisusedOption_IsRefusedWithTheUsage_AndExitCode2_BeforeAnythingIsWritten(params string[] args)
    {
        // Only the path is built here, not the folder. Its existence afterwards therefore shows
        // that the game itself created it.
        string data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(args.Concat(new[] { "--data-dir", data }));

        // Asserts a condition instead of comparing the numbers, so a failure can print the game's
        // whole output along with the code.
        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.Contains("Usage: Stompler", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was made for a refused command line");
    }

    [Fact]
    public void TheUsage_ListsEveryOptionTheReadmeLists()
    {
        string readme = File.ReadAllText(FindReadme());
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (string line in readme.Split('\n'))
        {
            if (line.StartsWith("| `--", StringComparison.Ordinal))
            {
                // A row begins with a bar, so the split gives an empty piece at index 0 and the
                // first column at index 1. Options mentioned in a row's description are left out.
                foreach (Match option in OptionName().Matches(line.Split('|')[1]))
                {
                    listed.Add(option.Value);
                }
            }
        }

        // With no rows found, the check below would pass on an empty set, so a changed table
        // layout has to fail here.
        Assert.True(listed.Count >= 14, "the README's option table was not found: " + string.Join(' ', listed));
        // The option must stand between spaces or brackets, so --frames in the usage does not
        // count as --frame. The added line break gives an option at the very end something to
        // match after it.
        Assert.All(listed, option => Assert.Matches(@"[\s\[]" + Regex.Escape(option) + @"[\s\]]", GameHostOptions.Usage + "\n"));
    }

    // A flag the demo reads but the command line refuses could never be given.
    [Fact]
    public void EveryFlagTheDemoReads_IsAcceptedByTheCommandLine_AndListedInItsUsage()
    {
        // Finds the flags by convention: public string constants whose names end in Flag, in the
        // types of the game's assembly. A new flag that follows the pattern is covered without
        // touching this test; one named otherwise is not seen.
        string[] flags = typeof(GameHostOptions).Assembly.GetTypes()
            .SelectMany(type => type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(field => field.IsLiteral && field.FieldType == typeof(string) && field.Name.EndsWith("Flag", StringComparison.Ordinal))
            .Select(field => (string)field.GetRawConstantValue()!)
            .ToArray();

        Assert.NotEmpty(flags);
        Assert.All(flags, flag =>
        {
            // The constants hold the bare name, so the two dashes are added here as a player would
            // type them.
            Assert.True(GameHostOptions.TryParse(new Engine.Platform.LaunchArguments(["--" + flag]), out _, out string error), flag + ": " + error);
            Assert.Contains("--" + flag, GameHostOptions.Usage, StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// The word file is a marker, not a path: this list is static and cannot know the folder of a
    /// test instance. The others are places in Linux system file trees where the game cannot make
    /// its data.
    /// </summary>
    public static TheoryData<string> UnusableFolders() => new() { "file", "/proc/stompler-data", "/sys/stompler-data", "/proc" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableDataFolder_IsOneClearLine_AndExitCode1(string folder)
    {
        // Swaps the marker for a real file in the temporary folder, with known content, so the
        // test can tell later whether the game touched it.
        if (folder == "file")
        {
            folder = Path.Combine(_dir, "a-file");
            File.WriteAllText(folder, "kept");
        }

        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder });

        Assert.True(exitCode == 1, $"exit code {exitCode}:\n{output}");
        // Single requires exactly one non-blank line, so a stack trace or an extra log line fails
        // the test.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Cannot use the data folder '" + folder + "': ", line, StringComparison.Ordinal);
        // Only the case with the temporary file can be checked for leftovers: the file must be
        // unchanged and still the only entry in the folder.
        if (folder.StartsWith(_dir, StringComparison.Ordinal))
        {
            Assert.Equal("kept", File.ReadAllText(folder));
            Assert.Single(Directory.GetFileSystemEntries(_dir));
        }
    }

    [Theory]
    [InlineData("--data-dir=")]
    [InlineData("--cloud-dir=")]
    [InlineData("--data-dir= ")]
    public void AnEmptyFolderOption_IsRefusedWithTheUsage_AndExitCode2(string option)
    {
        // Should the value be taken, the run writes to this home, never the player's.
        string home = Path.Combine(_dir, "home");
        var (exitCode, output) = GameRun.Run(
            new[] { "--headless", "--frames", "5", option },
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = home });

        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{output}");
        Assert.False(Directory.Exists(home), "a data folder was made for a refused command line");
        // Trimming turns both --data-dir= and the form with a trailing space into --data-dir, the
        // name the message has to start with.
        Assert.Contains(option.TrimEnd('=', ' ') + " needs a folder name.", output, StringComparison.Ordinal);
        Assert.Contains("Usage: Stompler", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ACloudFolderThatIsAFile_IsOneClearLine_AndExitCode1()
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "kept");

        // The data folder is a usable path here, so the cloud folder is the only thing the game
        // can object to.
        var (exitCode, output) = GameRun.Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--cloud-dir", file });

        Assert.True(exitCode == 1, $"exit code {exitCode}:\n{output}");
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal("Cannot use the cloud folder '" + file + "': it is a file, not a folder.", line);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    /// <summary>
    /// The first case runs with no display set, the second with one that names a server nobody
    /// runs; the placeholder receives the display number chosen in the test.
    /// </summary>
    [Theory]
    [InlineData(false, "No X display")]
    [InlineData(true, "The X display ':{0}' does not answer")]
    public void WithoutADisplay_TheWindowedGameSaysSoInOneLine_AndExitCode1_WritingNoLog(bool setButAbsent, string expected)
    {
        string? display = null;
        if (setButAbsent)
        {
            // Takes the first number from 90 to 99 without an X socket file: if X90 exists and X91
            // does not, the display is :91. First throws if all ten are taken.
            int number = Enumerable.Range(90, 10).First(n => !File.Exists("/tmp/.X11-unix/X" + n));
            display = ":" + number;
            expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, number);
        }

        string data = Path.Combine(_dir, "data");

        // WAYLAND_DISPLAY is null in both cases, so a Wayland session on the developer's machine
        // does not offer the game another way to open a window.
        var (exitCode, output) = GameRun.Run(
            new[] { "--frames", "5", "--data-dir", data },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(exitCode == 1, $"exit code {exitCode}:\n{output}");
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Cannot open the game window: " + expected, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "game.log")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AStopSignal_EndsTheGameThroughItsQuitPath(string signal)
    {
        using GameRun game = GameRun.Start(new[] { "--headless", "--frames", "1000000", "--data-dir", Path.Combine(_dir, "data") });
        // The signal must not arrive before the game has started up. The text marks the start, and
        // the half second after it gives the game time to get into its frames.
        game.WaitForText("Starting headless");
        Thread.Sleep(500);

        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        // A million frames are asked for so that the run does not finish by itself first. The stop
        // message and the frame count then show that the game left by its own quit path and was
        // not just killed.
        int exitCode = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{game.Output}");
        Assert.Contains("Stop signal received; quitting.", game.Output, StringComparison.Ordinal);
        Assert.Matches(@"Stopped after \d+ frames\.", game.Output);
    }

    /// <summary>
    /// Climbs from the test's output folder to the root of the drive. A folder counts only if it
    /// holds the solution file too, so a README in a folder on the way is passed over.
    /// </summary>
    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Stompler.slnx")))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("The repository's README.md was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches two dashes, a lower-case letter, then letters or dashes, so --data-dir is taken
    /// whole and a following = or space ends it.
    /// </summary>
    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
