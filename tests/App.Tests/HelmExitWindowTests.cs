/*
 * Runs the game as a process of its own on a temporary data folder and steers it with key presses
 * alone. What the game prints tells when the helm is taken and when it is free again. The exit
 * code and the game's log then decide whether the run ended cleanly.
 */
using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>In the game's window, with real key presses: the player at the Stompler's helm leaves it with the exit button (F).</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class HelmExitWindowTests : IDisposable
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);
    private readonly string _data = Directory.CreateTempSubdirectory("stompler-helm-exit-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [WindowFact]
    public void TheExitButton_LeavesTheHelm()
    {
        using var keys = new XTestKeyboard();
        using var game = GameRun.Start(new[] { "--data-dir", _data, "--new", "--take-helm" });
        game.WaitForText("Takes the helm");
        keys.FocusMiddle(1280, 720);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));

        keys.Tap("f", Hold);
        game.WaitForText("The helm is free");

        // No text is awaited between these menu keys, so fixed pauses keep them apart. The last
        // one must end the process with code 0 within 60 seconds.
        keys.Tap("Escape", Hold);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        keys.Tap("Down", Hold);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        keys.Tap("Return", Hold);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(_data, "game.log")));
    }
}
