/*
 * Checks what opening the in-game menu with P does to the runtime's time scale. A local game must
 * drop to 0 and come back to the scale set in the options, while a game hosted through a lobby
 * server on this machine must stay at 1. Tap drives the menu through the scripted input device,
 * and Cleanup disposes the lobby before the base class does its own cleanup.
 */
using App.Tests.Support;
using CoreGame.Session;
using Engine.Input;
using Gameplay.Front.Screens;
using Net.Online.Lobbies;
using NetVariables;

namespace App.Tests;

/// <summary>The in-game menu pauses a single-player game through the game options and leaves an online game running.</summary>
public sealed class InGameMenuPauseTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// Stays null in the single-player test, hence the null check in Cleanup.
    /// </summary>
    private LobbyDirectoryServer? _lobby;

    public InGameMenuPauseTests()
        : base("stompler-pause-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void ASinglePlayerGame_StopsWhileTheMenuIsOpen_AndGoesOnAtTheOptionsTimeScale()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the local player");
        CoreGameOptionsSystem options = CoreGameOptionsSystem.Instance!;
        // Half speed rather than 1 shows that closing the menu restores the option and not just a
        // default.
        options.TimeScale.SetValueLocal(0.5f);
        Frames(1);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);

        Tap(Key.P);
        Assert.True(PauseMenu.MenuActive);
        Frames(10);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Equal(0.5f, options.LastIngameTimeScale);

        Tap(Key.P);
        Assert.False(PauseMenu.MenuActive);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void AnOnlineGame_KeepsRunningWhileTheMenuIsOpen()
    {
        _lobby = new LobbyDirectoryServer(new LobbyDirectory(new LobbyDirectoryOptions { DataFolder = Path.Combine(DataDir, "lobby") }));
        // Port 0 lets the system pick a free port, which is then read back from _lobby.Port.
        Assert.True(_lobby.Start(0));
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { Host = true, Lobby = "127.0.0.1:" + _lobby.Port }));
        Until(() => ServerSystem.IsConnectedToOnlineRoom && PlayerComponent.AllInstances.Count == 1, "the hosted room's player", pauseMilliseconds: 5);
        Assert.True(CoreGameOptionsSystem.Instance!.NoIngamePause);

        Tap(Key.P);
        Assert.True(PauseMenu.MenuActive);
        Frames(10);
        Assert.Equal(1f, Runtime.Time.TimeScale);

        Tap(Key.P);
        Assert.False(PauseMenu.MenuActive);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    protected override void Cleanup()
    {
        _lobby?.Dispose();
        base.Cleanup();
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
