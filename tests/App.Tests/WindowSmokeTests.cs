using System.Diagnostics;
using TestSupport;

namespace App.Tests;

/// <summary>Runs the built game as its own process: in a window when a display is set (CI runs under Xvfb), else headless.</summary>
public sealed class WindowSmokeTests : IDisposable
{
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

    [Fact]
    public void Game_Runs60Frames_WritesScreenshotThatIsNotFlat()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var shot = Path.Combine(_dir, "shot.png");
        var args = new List<string> { "--frames", "60", "--data-dir", Path.Combine(_dir, "data") };
        if (hasDisplay)
        {
            args.AddRange(new[] { "--screenshot", shot });
        }
        else
        {
            args.Add("--headless");
        }

        var (exitCode, output) = RunGame(args);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(_dir, "data", "game.log"));
        Assert.Contains("Stopped after 60 frames.", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
        if (!hasDisplay)
        {
            return;
        }

        // A machine without a sound card says once that audio is off, in the game's own words.
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        Assert.True(output.Split('\n').Count(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, output);

        var image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.CountDistinctColours(64) >= 16, "the screenshot is (nearly) one flat colour");
    }

    [Theory]
    [InlineData("success", "[Android] GPG: Saves ready.")]
    [InlineData("cancel", "[Android] GPG sign-in failed: Canceled. Playing from local saves without cloud sync.")]
    [InlineData("none", "[Android] GPG: Attempting silent sign-in...")]
    public void Game_Headless_StartsThePlatformWithTheLocalSignIn(string signIn, string expectedLine)
    {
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
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }

        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
