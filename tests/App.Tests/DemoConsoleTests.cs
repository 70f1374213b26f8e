/*
 * Drives the developer console with scripted keys in a running game and checks both sides: what
 * the console shows or runs, and what the game does meanwhile. Tap and TypeKeys feed the keyboard
 * and then step frames, so an assert after them sees the reaction. Two of the tests call CheatsOn
 * before they use the game's commands. Log listeners and event handlers are attached before the
 * step whose output they must catch.
 */
using App.Tests.Support;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Input;
using GameEvents;
using Gameplay.Front.Hud;
using Gameplay.Front.Islands;

namespace App.Tests;

/// <summary>
/// The backquote key opens the developer console, which shows the newest game-log lines, pauses a single-player game
/// and owns the keyboard while open: a typed line runs on Enter and none of its keys reach the game.
/// </summary>
public sealed class DemoConsoleTests : DataDirGameRuntimeTestBase
{
    public DemoConsoleTests()
        : base("stompler-console-", "--dev-tools")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void Backquote_OpensTheConsole_WhichShowsTheNewestGameLogLines_AndPausesTheGame()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var view = Engine.GameObject.Find(Runtime, DemoConsole.CanvasName)!.GetComponent<DemoConsole>()!;
        Assert.False(view.Panel.GameObject.ActiveInHierarchy);

        Tap(Key.Grave);
        Assert.True(DeveloperConsole.Of(Runtime).IsOpen);
        Assert.True(view.Panel.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Runtime.Time.TimeScale);

        GameLogs.Log("The tide turns");
        // Frames can still be stepped while the time scale is 0, and one is enough for the view to
        // pick up the new line.
        Frames(1);
        Assert.EndsWith("The tide turns", view.Text.Text, StringComparison.Ordinal);

        Tap(Key.Grave);
        Assert.False(DeveloperConsole.Of(Runtime).IsOpen);
        Assert.False(view.Panel.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void TypedLine_RunsOnEnter_AndItsKeysNeverReachTheGame()
    {
        var log = new MemoryLogListener(512);
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CheatsOn();
        var console = DeveloperConsole.Of(Runtime);
        var ran = new List<string>();
        // Collects each line the console reports as run. It has to stay empty while the letters
        // are typed, which shows that only Enter runs the line.
        console.CommandInvoked += ran.Add;
        var view = Engine.GameObject.Find(Runtime, DemoConsole.CanvasName)!.GetComponent<DemoConsole>()!;

        Tap(Key.Grave);
        // The command contains the letter O three times, so keys leaking through to the game would
        // leave gate messages in the log.
        TypeKeys("GoToBoss");
        Assert.Equal(DemoConsole.Prompt + "GoToBoss", view.Input.Text);
        Assert.Empty(ran);
        Tap(Key.Enter);
        // Enter leaves the console open, so this second press closes it; had Enter closed it, the
        // press would open it again and the IsOpen check below would fail.
        Tap(Key.Grave);

        Assert.Equal(["GoToBoss"], ran);
        Assert.Contains(console.Lines, line => line.Text == "> GoToBoss");
        Assert.Equal("", console.InputLine.Text);
        Assert.False(console.IsOpen);
        // O toggles the gate and T talks: typed into the console they did neither.
        Assert.DoesNotContain(log.Snapshot(), entry => entry.Message.StartsWith("The gate ", StringComparison.Ordinal));
        Assert.False(Runtime.Input.GetKey(Key.Enter));

        // Closed again, the same keys are the game's.
        Tap(DemoGateToggle.ToggleKey);
        Assert.Contains(log.Snapshot(), entry => entry.Message.StartsWith("The gate ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGamesCheatCommands_AreOfferedOnceCheatsAreOn_AndTheGameStateLineIsWritten()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var console = DeveloperConsole.Of(Runtime);
        var offered = new List<string>();
        console.GetCompletions("Teleport", offered);
        Assert.Empty(offered);

        CheatsOn();
        // The list was just shown to be empty, so reusing it brings no older names into the exact
        // comparison below.
        console.GetCompletions("Teleport", offered);
        Assert.Equal(["Teleport", "TeleportAllPlayers", "TeleportAllPlayersAndStompler", "TeleportWithSeat"], offered);
        foreach (string name in new[] { "SetGate1SparksNeeded", "SetGate2SparksNeeded", "GiveRandomInventoryReplace", "GiveAllTalismens", "DisableLocalPlayerTeleport" })
        {
            Assert.True(ConsoleCommands.Of(Runtime).TryGet(name, out _), name);
        }

        var lines = new List<string>();
        // Attached before the command runs, because the line is looked for straight after Execute,
        // with no frame in between.
        GameLogs.Event_NewGameLog.AddTarget(lines.Add);
        Assert.True(console.Execute("PrintOutGameStateInfo"));
        Assert.Contains(lines, line => line.StartsWith("Game State Info: Total Game Time: ", StringComparison.Ordinal) && line.Contains(" Users: ", StringComparison.Ordinal));
    }

    // Each character as a player types it: its key goes down and the character arrives as typed text.
    private void TypeKeys(string text)
    {
        foreach (char c in text)
        {
            // Works for the letters A to Z only: the key is Key.A plus the letter's distance from
            // 'A', so 'G' gives Key.A + 6. A digit or a space would land on some other key.
            Input.Tap(Key.A + (char.ToUpperInvariant(c) - 'A'));
            Input.Type(c.ToString());
            Frames(2);
        }
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
