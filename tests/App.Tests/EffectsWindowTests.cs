/*
 * Runs the game for a fixed number of frames with a screenshot path and a data folder of its own,
 * then judges the result from outside. Each test first checks the exit code and the log, so a
 * crash or a missing effect is reported as such, and only then counts the pixels in the effect's
 * colour.
 */
using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>The rendering effects as the game draws them in a window.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class EffectsWindowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own folder and
    /// cannot read another's log or picture.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-effects-" + Guid.NewGuid().ToString("N"));

    public EffectsWindowTests() => Directory.CreateDirectory(_dir);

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
    public void ACrateBehindAWall_ShowsItsOrangeOutlineInTheScreenshot()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(["--frames", "300", "--data-dir", data, "--screenshot", shot]);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        // Confirms that the effect was set up; without this, too few pixels could not be told from
        // a scene that never had it.
        Assert.Contains("Rendering effects: an outlined crate behind a wall", log);
        Assert.DoesNotContain("[Error]", log);
        var image = PngImage.Load(shot);
        var outline = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                // The ranges leave room for blending and lighting: (255, 140, 0) counts, while the
                // yellower (255, 200, 0) does not.
                if (p.R > 200 && p.G is > 90 and < 180 && p.B < 90)
                {
                    outline++;
                }
            }
        }

        // The two sampled pixels only help to explain a failure, but the message is built on every
        // run, so they are read even when the check passes.
        Assert.True(outline > 60, $"only {outline} pixels of the outline's orange; at the wall: {image.GetPixel(750, 395)}, {image.GetPixel(750, 325)}");
    }

    [WindowFact]
    public void ADecalOnTheGround_ShowsItsCyanMarkInTheScreenshot()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(["--frames", "240", "--data-dir", data, "--screenshot", shot]);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("Rendering effects: a decal on the ground", log);
        Assert.DoesNotContain("[Error]", log);
        var image = PngImage.Load(shot);
        var mark = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                // Green and blue must both be strong and less than 60 apart: (60, 200, 200)
                // counts, while (60, 255, 180) differs by 75 and does not.
                if (p.R < 110 && p.G > 160 && p.B > 140 && Math.Abs(p.G - p.B) < 60)
                {
                    mark++;
                }
            }
        }

        Assert.True(mark > 100, $"only {mark} pixels of the decal's cyan");
    }
}
