using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>The inventory window with a worn mask, and the hotbar ring over the HUD, as the game draws them.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class InventoryScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-inventory-shot-" + Guid.NewGuid().ToString("N"));

    public InventoryScreenshotTests() => Directory.CreateDirectory(_dir);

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
    public void TheInventoryWindow_ShowsTheWornMask_SelectedFirst_AndTheSwordInTheOffHand()
    {
        PngImage image = Shoot("--show-inventory", "Inventory window: wearing Reef Mask, off hand Sword");

        // The cursor over the mask slot: one 72 × 72 cell, less its name.
        int cursorOnSlot = Count(image, p => Near(p, 215, 190, 117, 8));
        Assert.True(cursorOnSlot > 3500, $"only {cursorOnSlot} pixels of the selected mask slot");
    }

    [WindowFact]
    public void TheHotbarRing_ShowsItsFiveSlots_OverTheFilledHotbar()
    {
        PngImage image = Shoot("--show-ring", "Hotbar ring open with 5 slots", "--fill-hotbar");

        // The ring's dark slots let a little of the scene through: a navy of their own over sea, sand or grass.
        int slots = Count(image, p => p.R <= 52 && p.G <= 56 && p.B is >= 34 and <= 70 && p.B - p.R is >= 10 and <= 24 && p.G - p.R is >= -2 and <= 7);
        Assert.True(slots > 15000, $"only {slots} pixels of ring slots");
    }

    private PngImage Shoot(string flag, string logLine, params string[] more)
    {
        var shot = Path.Combine(_dir, flag.TrimStart('-') + ".png");
        var data = Path.Combine(_dir, flag.TrimStart('-'));
        var (exitCode, output) = GameRun.Run(["--new", "--frames", "200", "--data-dir", data, flag, .. more, "--screenshot", shot]);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains(logLine, log);
        Assert.DoesNotContain("[Error]", log);
        return PngImage.Load(shot);
    }

    private static bool Near(PngPixel p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    private static int Count(PngImage image, Func<PngPixel, bool> match)
    {
        int count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
