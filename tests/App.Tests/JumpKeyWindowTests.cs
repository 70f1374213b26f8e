using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>
/// A player chooses another key for Jump in the game's window, with real key presses on the display: the new key
/// jumps, the old one no longer does, the choice is there after a restart, and a key already in use is reported.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class JumpKeyWindowTests : IDisposable
{
    private const string Jumped = "Player jumped.";
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);
    private readonly string _data = Directory.CreateTempSubdirectory("stompler-jump-key-").FullName;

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
    public void RebindingJumpFromSpaceToJ_JJumps_SpaceDoesNot_KeptAfterARestart_AndAKeyInUseIsReported()
    {
        using var keys = new XTestKeyboard();
        using (var game = StartGame())
        {
            game.WaitForText("Jump is on Space.");
            game.WaitForText("Local player: ");
            keys.FocusMiddle(1280, 720);
            Settle();

            AssertJumps(game, keys, "space", expected: true);

            // The harbour radio talks once after the start, and no quest log opens during it.
            game.WaitForText(Gameplay.Front.Islands.DemoRadioTransmission.TransmissionEndedLine);
            Settle();

            // J belongs to the quest journal: the first press reports that, the second takes it.
            keys.Tap("F6", Hold);
            game.WaitForText("Waiting for the new key for Jump.");
            keys.Tap("j", Hold);
            game.WaitForText("J of Keyboard 0 'Keyboard' is already assigned to 'QuestJournal' for Player 0 'Player0'; 'Jump' keeps its binding.");

            // That press also opened the quest log, as the journal's key does; Esc closes it.
            Settle();
            keys.Tap("Escape", Hold);
            Settle();
            AssertJumps(game, keys, "space", expected: true);
            StartRebinding(game, keys);
            keys.Tap("j", Hold);
            Settle();
            keys.Tap("j", Hold);
            game.WaitForText("Jump is now on J; kept in the settings.");
            Settle();
            keys.Tap("Escape", Hold);
            Settle();

            AssertJumps(game, keys, "space", expected: false);
            AssertJumps(game, keys, "j", expected: true);

            // W walks: choosing it is refused with the conflict, and another key keeps J.
            StartRebinding(game, keys);
            keys.Tap("w", Hold);
            game.WaitForText("W of Keyboard 0 'Keyboard' is already assigned to 'MoveVertical' for Player 0 'Player0'; 'Jump' keeps its binding.");
            keys.Tap("F6", Hold);
            game.WaitForText("Jump keeps its key.");
            AssertJumps(game, keys, "j", expected: true);

            QuitThroughThePauseMenu(keys);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        }

        using (var again = StartGame())
        {
            again.WaitForText("Jump is on J.");
            again.WaitForText("Local player: ");
            keys.FocusMiddle(1280, 720);
            Settle();

            AssertJumps(again, keys, "space", expected: false);
            AssertJumps(again, keys, "j", expected: true);

            QuitThroughThePauseMenu(keys);
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(60)) == 0, again.Output);
        }

        var log = File.ReadAllText(Path.Combine(_data, "game.log"));
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
    }

    // Escape opens the pause menu on Resume; Quit is the next button down.
    private static void QuitThroughThePauseMenu(XTestKeyboard keys)
    {
        keys.Tap("Escape", Hold);
        Settle();
        keys.Tap("Down", Hold);
        Settle();
        keys.Tap("Return", Hold);
    }

    private GameRun StartGame() => GameRun.Start(new[] { "--data-dir", _data, "--new", "--dev-tools" });

    // The window's frames run in real time; a press is seen in the next frames, a jump lands in under a second.
    private static void Settle() => Thread.Sleep(TimeSpan.FromSeconds(1.5));

    private static void AssertJumps(GameRun game, XTestKeyboard keys, string key, bool expected)
    {
        int before = Count(game.Output, Jumped);
        keys.Tap(key, Hold);
        if (expected)
        {
            // On a loaded machine the window may run only a few frames a second and miss a short press: one more
            // press after a while, never a second jump counted.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            bool retried = false;
            while (Count(game.Output, Jumped) == before && watch.Elapsed < TimeSpan.FromSeconds(12))
            {
                if (!retried && watch.Elapsed > TimeSpan.FromSeconds(5))
                {
                    keys.Tap(key, Hold);
                    retried = true;
                }

                Thread.Sleep(50);
            }
        }

        Settle();
        Assert.True(Count(game.Output, Jumped) == before + (expected ? 1 : 0),
            "after pressing " + key + " the player " + (expected ? "should" : "should not") + " have jumped:\n" + game.Output);
    }

    // The prompt shows again each time, so wait for one more of it than before the press.
    private static void StartRebinding(GameRun game, XTestKeyboard keys)
    {
        const string Waiting = "Waiting for the new key for Jump.";
        int before = Count(game.Output, Waiting);
        keys.Tap("F6", Hold);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Count(game.Output, Waiting) == before && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }

        Assert.True(Count(game.Output, Waiting) > before, "F6 did not start choosing a key for Jump:\n" + game.Output);
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
