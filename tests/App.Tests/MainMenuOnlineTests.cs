/*
 * Runs the online page against a lobby server started inside the test on the loopback address. One
 * test hosts from the menu; the other two start a second copy of the game as a passworded host,
 * wait for its join code, and then join it from this runtime's menu. The lobby address has to be
 * set on OnlineLaunchChoices before the online page is opened and used. Network steps finish at no
 * fixed frame, so they are awaited with Until, with short real pauses between polls.
 */
using App.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The main menu's online page over real sockets: hosting a new game as a room, and joining one by code.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class MainMenuOnlineTests : DataDirGameRuntimeTestBase
{
    public MainMenuOnlineTests()
        : base("stompler-main-menu-online-")
    {
    }

    /// <summary>
    /// Valid only while the main menu exists; it is read again on each use because the active
    /// screen changes as buttons are pressed.
    /// </summary>
    private MainMenu Menu => MainMenu.Instance!;

    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { MainMenu = true }));
        Until(() => MainMenu.Instance is { } menu && menu.ActiveScreen is MainMenuHome, "the main menu");
        Frames(5);
    }

    /// <summary>
    /// Clicks the active button of that name and then runs three frames, so the screen it opens can
    /// be checked straight after the call. First throws when no such button is showing.
    /// </summary>
    private void Press(string buttonName)
    {
        Menu.GameObject.GetComponentsInChildren<Engine.UI.Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
        Frames(3);
    }

    [Fact]
    public void HostingFromTheOnlinePage_StartsANewGameAsARoom_ShowingItsJoinCode()
    {
        // The directory's data goes under this test's own data folder, which keeps rooms from
        // other runs out of it.
        using var lobby = new Net.Online.Lobbies.LobbyDirectoryServer(new Net.Online.Lobbies.LobbyDirectory(
            new Net.Online.Lobbies.LobbyDirectoryOptions { DataFolder = Path.Combine(DataDir, "lobby") }));
        // Port 0 lets the system pick a free port, so parallel or repeated runs do not collide;
        // the real number is read from lobby.Port afterwards.
        Assert.True(lobby.Start(0));
        Start();
        GameObject.Find(Runtime, OnlinePlayers.ObjectName)!.GetComponent<OnlineLaunchChoices>()!.Lobby = "127.0.0.1:" + lobby.Port;
        Press(DemoMainMenu.OnlineButton);
        var page = Assert.IsType<DemoMainMenuOnline>(Menu.ActiveScreen);
        page.Password!.Text = "secret";

        Press("Host game");

        Until(() => ServerSystem.IsConnectedToOnlineRoom && PlayerComponent.AllInstances.Count == 1, "the hosted room's player", pauseMilliseconds: 5);
        var transport = GameObject.Find(Runtime, OnlineService.ObjectName)!.GetComponent<NetVariablesEOSNetworkingSystem>()!;
        // The code can arrive after the room is connected, so its full length is awaited
        // separately before the HUD text is compared with it.
        Until(() => transport.CurrentJoinCode.Length == JoinChoices.CodeLength, "the join code");
        // Gives the HUD a few frames to pick up the new code.
        Frames(3);
        Assert.Equal(GameTexts.Format(Runtime, GameTexts.JoinCode, transport.CurrentJoinCode), GameHud.Of(Runtime).Status);
        Assert.Equal("Islands", Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    public void JoiningFromTheOnlinePage_ByCodeAndPassword_PlaysInTheHostsRoom_OrIsRefused(string password, bool joins)
    {
        using var lobby = new Net.Online.Lobbies.LobbyDirectoryServer(new Net.Online.Lobbies.LobbyDirectory(
            new Net.Online.Lobbies.LobbyDirectoryOptions { DataFolder = Path.Combine(DataDir, "lobby") }));
        Assert.True(lobby.Start(0));
        var runs = new GameRuns("stompler-menu-join-");
        string address = "127.0.0.1:" + lobby.Port;
        // The host must have printed its join code before the guest can type it, so this blocks
        // until the code is known. The host gets its own profile and data folder, apart from the
        // guest's. Its frame limit of 36000 is ten minutes at 60 frames a second, well beyond the
        // waits below.
        string code = GameRuns.WaitForJoinCode(runs.Start("--headless", "--frames", "36000", "--lobby", address, "--host", "--password", "right",
            "--profile", "host", "--data-dir", Path.Combine(runs.Dir, "host")));
        try
        {
            Start();
            GameObject.Find(Runtime, OnlinePlayers.ObjectName)!.GetComponent<OnlineLaunchChoices>()!.Lobby = address;
            Press(DemoMainMenu.OnlineButton);
            var page = Assert.IsType<DemoMainMenuOnline>(Menu.ActiveScreen);
            // Typed in lower case to show that joining does not depend on the letter case of the
            // code.
            page.Code!.Text = code.ToLowerInvariant();
            page.Password!.Text = password;

            Press("Join game");

            if (joins)
            {
                // Two players means the guest sees the host's player as well as its own, which
                // proves they share a room; being connected alone would not.
                Until(() => ServerSystem.IsConnectedToOnlineRoom && PlayerComponent.AllInstances.Count == 2, "the host's and this guest's players", pauseMilliseconds: 5, seconds: 60);
                Assert.False(ServerSystem.IsMasterClient);
            }
            else
            {
                // A null choices object counts as not yet refused, so polling goes on until a
                // reason is recorded.
                Until(() => JoinChoices.Of(Runtime)?.Refusal is not null, "the refusal", pauseMilliseconds: 5, seconds: 60);
                Assert.Equal("Could not join the room: Wrong password.", JoinChoices.Of(Runtime)!.Refusal);
            }
        }
        finally
        {
            // Ends the host run whether the checks pass or throw, and does so before the lobby it
            // talks to is disposed at the end of the method.
            runs.Dispose();
        }
    }

    [Fact]
    public void BrowsingTheRooms_ShowsTheLockOfAPasswordedRoom_AndJoiningItAsksForThePassword()
    {
        using var lobby = new Net.Online.Lobbies.LobbyDirectoryServer(new Net.Online.Lobbies.LobbyDirectory(
            new Net.Online.Lobbies.LobbyDirectoryOptions { DataFolder = Path.Combine(DataDir, "lobby") }));
        Assert.True(lobby.Start(0));
        // Declared after the lobby, so it is disposed first and the host stops while its lobby is
        // still up.
        using var runs = new GameRuns("stompler-menu-browse-");
        string address = "127.0.0.1:" + lobby.Port;
        _ = GameRuns.WaitForJoinCode(runs.Start("--headless", "--frames", "36000", "--lobby", address, "--host", "--password", "right",
            "--profile", "host", "--data-dir", Path.Combine(runs.Dir, "host")));
        Start();
        GameObject.Find(Runtime, OnlinePlayers.ObjectName)!.GetComponent<OnlineLaunchChoices>()!.Lobby = address;
        Press(DemoMainMenu.OnlineButton);
        Press("Browse games");
        var browse = Assert.IsType<DemoMainMenuBrowse>(Menu.ActiveScreen);

        // The condition also does work: each poll calls CheckToRefreshResults, because the list
        // fills from the lobby's answers and one early request could come back before the room is
        // listed.
        Until(() =>
        {
            browse.CheckToRefreshResults();
            return browse.Rows.Count > 0;
        }, "the hosted room in the list", pauseMilliseconds: 50, seconds: 60);
        var row = browse.Rows[0];
        // The row carries two separate marks, one for locked and one for open rooms, and exactly
        // the locked one must show.
        Assert.True(row.Passworded!.ActiveSelf);
        Assert.False(row.NoPassword!.ActiveSelf);
        row.Button!.OnClick.Invoke();

        // The prompt appears under the in-game menu, not the main menu, so the search starts at
        // IngameMenu.Instance. Clicking the row has to get that far before a password can be
        // entered.
        Until(() => IngameMenu.Instance!.GameObject.GetComponentsInChildren<CoreGame.Menus.Dialogs.MenuEnterText>(true).Any(e => e.GameObject.ActiveInHierarchy),
            "the password prompt", pauseMilliseconds: 5, seconds: 90);
        // Single also checks that no second text prompt is open at the same time.
        var prompt = IngameMenu.Instance!.GameObject.GetComponentsInChildren<CoreGame.Menus.Dialogs.MenuEnterText>(true).Single(e => e.GameObject.ActiveInHierarchy);
        prompt.Input!.Text = "right";
        // Confirming with the host's password carries the join on, which the two-player wait then
        // proves.
        prompt.ConfirmButton!.OnClick.Invoke();

        Until(() => ServerSystem.IsConnectedToOnlineRoom && PlayerComponent.AllInstances.Count == 2, "the host's and this guest's players", pauseMilliseconds: 5, seconds: 60);
    }
}
