using App.Tests.Support;
using CoreGame.Session;
using Engine;
using Engine.Console;
using GameEvents;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The demo starts through the game's start-up object, on the shipped content.</summary>
public sealed class DemoStartupTests : DataDirGameRuntimeTestBase
{
    public DemoStartupTests()
        : base("stompler-startup-")
    {
    }

    [Fact]
    public void TheStartUpObject_MakesTheInputSystemsAndUISounds_AndTheConsoleShowsTheGameLog()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);

        var startup = Assert.IsType<CoreGameStartupSystem>(CoreGameStartupSystem.Instance);
        Assert.Same(startup.GameObject, MappedUsersInputSystem.Instance!.GameObject);
        Assert.Same(startup.GameObject, UISoundEventSystem.Instance!.GameObject);
        Assert.Same(startup.GameObject, VideoSettingsSystem.Instance!.GameObject);

        GameLogs.Log("The tide turns");
        Assert.Contains(DeveloperConsole.Of(Runtime).Lines, line => line.Text.Contains("The tide turns", StringComparison.Ordinal));
    }

    [Fact]
    public void ASinglePlayerGame_MayPauseForTheMenu_AndKeepsTheSystemCursor()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(3);
        Assert.False(CoreGameOptionsSystem.Instance!.NoIngamePause);
        Assert.True(Engine.Display.Screen.Of(Runtime).CursorVisible);
    }
}
