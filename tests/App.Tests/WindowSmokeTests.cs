/*
 * Launches the built game as a child process with a fixed number of frames and judges it from
 * outside, by its exit code, console output, game.log and, in a window, a screenshot. RunGame does
 * the launching for each test and returns the exit code with the combined output. Every test keeps
 * its data under one temp folder, which Dispose removes afterwards.
 */
using System.Diagnostics;
using TestSupport;

namespace App.Tests;

/// <summary>Runs the built game as its own process: headless, and in a window when a display is set (CI runs under Xvfb).</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own and
    /// never reads another's log.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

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

    [WindowFact]
    public void Game_Runs60FramesInAWindow_WritesScreenshotThatIsNotFlat()
    {
        var shot = Path.Combine(_dir, "shot.png");

        var (exitCode, output) = RunGame(new[] { "--frames", "60", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot });

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        AssertCleanLog(Path.Combine(_dir, "data"), "Stopped after 60 frames.");

        // raylib speaks through the game's log, without a line for each tall glyph of the fonts.
        Assert.DoesNotContain("FONT: Character", output, StringComparison.Ordinal);
        // The newline put in front of the output lets the search match a warning on the very first
        // line too, while still ignoring the word in the middle of a line.
        Assert.DoesNotContain("\nWARNING: ", "\n" + output, StringComparison.Ordinal);

        // A machine without a sound card says once that audio is off, in the game's own words.
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        // Counts lines rather than matches, so one line that mentions audio twice still passes.
        Assert.True(output.Split('\n').Count(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, output);

        var image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // A window that opened but drew nothing would still have the right size; the number of
        // colours tells a drawn scene from a blank one.
        Assert.True(image.CountDistinctColours(64) >= 16, "the screenshot is (nearly) one flat colour");
    }

    [Fact]
    public void Game_Runs60FramesHeadless()
    {
        var (exitCode, output) = RunGame(new[] { "--headless", "--frames", "60", "--data-dir", Path.Combine(_dir, "data") });

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        AssertCleanLog(Path.Combine(_dir, "data"), "Stopped after 60 frames.");
    }

    /// <summary>
    /// Needs a finished run, as the expected text is the line logged when the frame limit is
    /// reached. An exit code of 0 alone would not reveal errors that were logged and survived.
    /// </summary>
    private static void AssertCleanLog(string data, string expected)
    {
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains(expected, log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
    }

    [Theory]
    [InlineData("success", "[Android] GPG: Saves ready.")]
    [InlineData("cancel", "[Android] GPG sign-in failed: Canceled. Playing from local saves without cloud sync.")]
    [InlineData("none", "[Android] GPG: Attempting silent sign-in...")]
    public void Game_Headless_StartsThePlatformWithTheLocalSignIn(string signIn, string expectedLine)
    {
        // The sign-in mode is part of the folder name, so the log can be traced to its case.
        var data = Path.Combine(_dir, "data-" + signIn);
        var (exitCode, output) = RunGame(new[]
        {
            "--headless", "--frames", "30", "--data-dir", data, "--cloud-dir", Path.Combine(_dir, "cloud"), "--signin", signIn,
        });

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("Stopped after 30 frames.", log);
        Assert.Contains(expectedLine, log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
    }

    private static (int ExitCode, string Output) RunGame(IEnumerable<string> args)
    {
        // The .NET CLI sets this variable to its own executable, so the game runs on the same host
        // as the tests; otherwise dotnet is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stompler.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both streams are read from the start, before the wait: a child that fills an unread pipe
        // blocks on its next write and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // A hung game is killed with its children, and the -1 makes the caller's exit code
            // assertion fail with the timeout as its message.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        // The process has ended, so these reads finish with the remaining text. Standard error
        // follows standard output as a block, so the result does not show how their lines
        // interleaved.
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
