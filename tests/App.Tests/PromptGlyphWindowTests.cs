using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>The demo's prompt line in a real window: the key of the Interact action appears as a drawn key cap.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class PromptGlyphWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stompler-glyph-").FullName;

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
    public void TheFeedsPromptLine_ShowsTheKeyCapGlyph()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var (exitCode, output) = GameRun.Run(["--frames", "45", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot]);
        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");

        var image = PngImage.Load(shot);
        Assert.True(FindKeyCapFace(image), "no key-cap face (a solid light grey patch) in the screenshot");
    }

    // The caps' face is a flat neutral light grey that neither the scene nor the feed's warm white text shows in a solid patch.
    private static bool FindKeyCapFace(PngImage image)
    {
        const int patch = 5;
        for (int y = 0; y + patch <= image.Height; y++)
        {
            for (int x = 0; x + patch <= image.Width; x++)
            {
                if (IsFace(image, x, y, patch))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsFace(PngImage image, int x0, int y0, int patch)
    {
        for (int y = y0; y < y0 + patch; y++)
        {
            for (int x = x0; x < x0 + patch; x++)
            {
                var p = image.GetPixel(x, y);
                if (Math.Abs(p.R - 236) > 8 || Math.Abs(p.G - 236) > 8 || Math.Abs(p.B - 240) > 8)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
