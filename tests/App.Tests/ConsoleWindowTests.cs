using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>
/// The developer console in the game's window, with real key presses on the display: a line typed into it runs on
/// Enter, the keys typed do not reach the game, and once it is closed they are the game's again.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class ConsoleWindowTests : IDisposable
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(120);
    private readonly string _data = Directory.CreateTempSubdirectory("stompler-console-window-").FullName;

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
    public void TypedLine_RunsOnEnter_AndItsKeysStayOutOfTheGame()
    {
        using var keys = new XTestKeyboard();
        using var game = GameRun.Start(new[] { "--data-dir", _data, "--new" });
        game.WaitForText("Local player: ");
        keys.FocusMiddle(1280, 720);
        Settle();

        keys.Tap("grave", Hold);
        Settle();
        // O opens the gate, T talks, U opens the status window, I the AI display: typed here they do none of it.
        keys.Type("ShowAIInfo true", Hold);
        keys.Tap("Return", Hold);
        game.WaitForText("Console Command: ShowAIInfo true");
        keys.Tap("grave", Hold);
        Settle();
        Assert.DoesNotContain("The gate ", game.Output, StringComparison.Ordinal);

        keys.Tap("o", Hold);
        game.WaitForText("The gate opens");

        // Escape opens the pause menu on Resume; Quit is the next button down.
        keys.Tap("Escape", Hold);
        Settle();
        keys.Tap("Down", Hold);
        Settle();
        keys.Tap("Return", Hold);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var log = File.ReadAllText(Path.Combine(_data, "game.log"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
    }

    // The window's frames run in real time; a press is seen in the next frames.
    private static void Settle() => Thread.Sleep(TimeSpan.FromSeconds(1));
}
