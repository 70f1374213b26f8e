using App.Demo;
using App.Tests.Support;
using Engine.Console;
using Engine.Input;
using GameEvents;

namespace App.Tests;

/// <summary>The backquote key opens the developer console, which shows the newest game-log lines and pauses a single-player game.</summary>
public sealed class DemoConsoleTests : DataDirGameRuntimeTestBase
{
    public DemoConsoleTests()
        : base("stompler-console-")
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
        Frames(1);
        Assert.EndsWith("The tide turns", view.Text.Text, StringComparison.Ordinal);

        Tap(Key.Grave);
        Assert.False(DeveloperConsole.Of(Runtime).IsOpen);
        Assert.False(view.Panel.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
