/*
 * Checks which join requests the lobby system passes on and what it tells the player about those
 * it refuses. The constructor starts the framework and then creates the cross-play settings, the
 * scripted transport, the lobby system and the main menu in one runtime. A typical test changes
 * one property of an otherwise joinable listing, hands it to the system, and compares the joins
 * recorded by _lobbies with the text read through Message. An empty join list shows that the
 * refusal came before the transport was asked.
 */
using CoreGame.Menus;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Online;
using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Tests.Menus;

/// <summary>The join rules of the lobby system in one runtime, with a scripted transport that records its joins.</summary>
public sealed class JoinRulesTests : DialogRig
{
    private readonly ScriptedLobbies _lobbies;
    private readonly CrossPlaySettingsSystem _crossPlay;
    private readonly PlayerLobbySystem _system;
    private readonly MainMenu _menu;

    public JoinRulesTests()
    {
        FrameworkKit.Start();
        _crossPlay = new GameObject("cross play").AddComponent<CrossPlaySettingsSystem>();
        _lobbies = new GameObject("lobbies").AddComponent<ScriptedLobbies>();
        new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
        _system = new GameObject("lobby system").AddComponent<PlayerLobbySystem>();
        _menu = DialogKit.HolderWithDialogs<MainMenu>("Main menu");
        Frame();
    }

    /// <summary>
    /// Yields a platform whose family differs from the current one wherever the tests run: XboxOne
    /// on a PlayStation platform, PS5 on the others.
    /// </summary>
    private static int OtherFamilyPlatform =>
        RuntimePlatformUtils.GetFamily(RuntimePlatformUtils.CurrentPlatform) == PlatformFamily.PlayStation
            ? RuntimePlatformUtils.XboxOne
            : RuntimePlatformUtils.PS5;

    /// <summary>
    /// The defaults describe a game hosted on the current platform through the scripted transport.
    /// setUp runs last, so it can override any of them.
    /// </summary>
    private ServerInfo Listing(Action<ServerInfo>? setUp = null)
    {
        var listing = new ServerInfo { Name = "Isle", HostName = "Ann", ForNetworkingSystem = _lobbies, HostRuntimePlatform = RuntimePlatformUtils.CurrentPlatform };
        setUp?.Invoke(listing);
        return listing;
    }

    private string? Message => DialogKit.Message(_menu);

    [Fact]
    public void APlatformLock_AndAMixedLobbyWithCrossPlayOff_AreRefusedWithTheirTexts()
    {
        _system.TryJoinServer(Listing(l =>
        {
            l.AllowCrossPlatform = false;
            l.HostRuntimePlatform = OtherFamilyPlatform;
        }), true);
        string family = CrossPlaySettingsSystem.GetPlatformFamilyDisplayName(RuntimePlatformUtils.GetFamily(OtherFamilyPlatform));
        Assert.Equal("This session is " + family + " only.", Message);

        _crossPlay.AllowCrossPlatformPlay.SetValueLocal(false);
        // The host is on the current platform here, so only the other family's bit in the lobby's
        // platform mask can cause the refusal.
        _system.TryJoinServer(Listing(l => l.RuntimePlatforms = RuntimePlatformUtils.MaskBit(OtherFamilyPlatform)), true);
        Assert.Equal("That game has players from other platforms. Turn on Include Cross Platform to join it.", Message);
        Assert.Empty(_lobbies.Joins);
        Assert.True(LogSink.Contains("Refused to join a cross-platform game because cross-play is turned off."));
    }

    [Fact]
    public void ARestrictedAccount_IsRefusedWithTheAccessMessage()
    {
        _lobbies.Sanctions = [new PlayerSanctionInfo { Action = PlayerSanctionsSystem.ActionRestrictGameAccess }];
        Assert.NotNull(PlayerSanctionsSystem.Instance);
        // The restriction is not expected at once: four frames with a step of 1.0 give the
        // sanctions system time to take over the transport's list.
        Frames(4, 1.0);
        Assert.True(PlayerSanctionsSystem.Existing!.IsLocalGameAccessRestricted());

        _system.TryJoinServer(Listing(), false);

        Assert.Equal(PlayerSanctionsSystem.Existing.GetLocalGameAccessMessage(), Message);
        Assert.Empty(_lobbies.Joins);
    }

    [Theory]
    [InlineData(0f, 0, 0, true)] // a lobby that names only its join code
    [InlineData(2f, 3, 4, true)]
    [InlineData(3f, 3, 4, false)]
    [InlineData(2f, 4, 4, false)]
    [InlineData(2f, 9, 0, true)] // no limit
    public void VersionAndCapacity_DecideTheJoin(float version, int players, int max, bool joins)
    {
        VKBuildSettings.Instance!.VersionCheckToJoinGame = true;
        // With the game at version 2, the row with version 3 fails although 3 of 4 players leave
        // room, and the row with 4 of 4 fails although the versions match, so each refusal has a
        // single cause.
        ServerSystem.Instance!.ServerGameVersion = 2f;
        _system.TryJoinServer(Listing(l => (l.Version, l.PlayerCount, l.MaxPlayers) = (version, players, max)), true);
        Assert.Equal(joins ? 1 : 0, _lobbies.Joins.Count);
        // The inner choice matters only for refused rows. Version 0 also differs from 2, but that
        // row joins and expects no message.
        Assert.Equal(joins ? null : version != 2f ? "Server version Mismatch - you're on version 2 and server is 3" : "Server is Full!", Message);
    }

    [Fact]
    public void AListingAsksForThePasswordOnlyWhenItHasOne_AndNeverComparesItHere()
    {
        // A password left over from an earlier attempt must be cleared when the next game has
        // none, or it would go out with the wrong request.
        _lobbies.JoinPassword = "stale";
        _system.TryJoinServer(Listing(), true);
        Assert.Single(_lobbies.Joins);
        Assert.Equal("", _lobbies.JoinPassword);

        _system.TryJoinServer(Listing(l => l.Password = "secret"), true);
        var prompt = Assert.IsType<MenuEnterText>(_menu.ActiveScreen);
        Assert.Equal(25, prompt.Input!.CharacterLimit);
        prompt.Input.Text = "wrong";
        prompt.ConfirmButtonHit();

        // The host decides: the entered text goes with the join request.
        Assert.Equal(2, _lobbies.Joins.Count);
        Assert.Equal("wrong", _lobbies.JoinPassword);
        // The entered text goes to the transport only and must stay out of the log.
        Assert.False(LogSink.Contains("wrong"));
    }

    [Fact]
    public void JoiningClosesAnOpenConfirmation_First()
    {
        // The plain screen lies beneath the confirmation, so it has to be the active one again
        // once the join has closed the confirmation.
        _menu.ShowMenuScreen<PlainScreen>();
        _menu.ShowMenuScreen<MenuConfirm>()!.SetupConfirmation("Game Invite from Ann", false);
        _system.TryJoinServer(Listing(), false);
        Assert.IsType<PlainScreen>(_menu.ActiveScreen);
        Assert.Single(_lobbies.Joins);
    }

    /// <summary>
    /// The last two rows both fail to refresh and differ only in the setting, which decides between
    /// joining anyway and showing the error.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, null)]
    [InlineData(false, true, 1, null)]
    [InlineData(false, false, 0, "Error: Server no longer live.")]
    public void AJoinRequest_RefreshesTheLobby_AndAFailedRefreshJoinsOnlyWhenSoSet(bool refreshSucceeds, bool joinOnFailure, int joins, string? message)
    {
        _system.JoinLobbyOnFailedServerInfoRefresh = joinOnFailure;
        var listing = new RefreshingListing(refreshSucceeds) { ForNetworkingSystem = _lobbies, Password = "secret" };

        _system.OnEvent_JoinLobbyRequested(listing);

        Assert.Equal(1, listing.Refreshes);
        Assert.Equal(joins, _lobbies.Joins.Count);
        Assert.Equal(message, Message);
        Assert.IsNotType<MenuEnterText>(_menu.ActiveScreen); // a friend's request never asks for the password
    }

    [Fact]
    public void ALoadError_ShowsItsMessage()
    {
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.Invoke("file is damaged");
        Assert.Equal("Could not load SavedGame: file is damaged", Message);
    }

    [Fact]
    public void JoiningFromARunningGame_LoadsTheMainMenuFirst_AndJoinsOnlyAfterThatScene()
    {
        // An in-game menu and a scene system that knows its main menu scene make up a running
        // game, in which a join has to be put off.
        NewHolder<IngameMenu>("In-game menu");
        var scenes = new GameObject("scenes").AddComponent<CoreSceneSystem>();
        var menuScene = Asset.Create<NetSceneAsset>("MainMenu");
        menuScene.SceneName = "MainMenu";
        scenes.MainMenuScene = menuScene;
        Frame();

        _system.TryJoinServer(Listing(), false);
        Assert.Empty(_lobbies.Joins);
        Assert.NotNull(_system.DelayedJoin);

        // The scene handler is called by hand. "Islands" does not match the main menu's scene name
        // and must leave the join waiting. "MainMenu" matches and carries it out, after which the
        // stored join is cleared so that a later load cannot repeat it.
        _system.DelayedJoinFromMainMenu(Runtime.Scenes.CreateScene("Islands"), Engine.Scenes.LoadSceneMode.Single);
        Assert.Empty(_lobbies.Joins);
        _system.DelayedJoinFromMainMenu(Runtime.Scenes.CreateScene("MainMenu"), Engine.Scenes.LoadSceneMode.Single);
        Assert.Single(_lobbies.Joins);
        Assert.Null(_system.DelayedJoin);
    }
}
