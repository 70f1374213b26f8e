/*
 * Drives guests through joining a password-protected host and checks the text their menus show and
 * whether a connection results. The constructor prepares the guests' menus and the host's
 * password. A test then reads the listing with Browse, goes through the prompt with JoinByListing,
 * and runs frames or waits on a condition when the host has to answer. Instance properties resolve
 * to the peer whose Run is executing, so code that touches a peer's systems or dialogs has to stay
 * inside that peer's Run.
 */
using CoreGame.Menus;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Online;
using CoreGame.Tests.Support;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Tests.Menus;

/// <summary>
/// A host with a password on the loopback hub and guests that browse its listing and join through the lobby system,
/// each guest with a main menu of dialogs and the game's messages.
/// </summary>
public sealed class JoiningPeersTests : IDisposable
{
    private const string Password = "sesame";

    private readonly PlayerRoom _room = new(2);
    private readonly Dictionary<CoreGamePeer, MainMenu> _menus = new();

    public JoiningPeersTests()
    {
        // The host runs a game: a main menu there would leave the room.
        foreach (CoreGamePeer peer in _room.Guests)
        {
            peer.Run(() =>
            {
                new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
                new GameObject("lobbies").AddComponent<PlayerLobbySystem>();
                _menus[peer] = DialogKit.HolderWithDialogs<MainMenu>("Main menu");
            });
        }

        _room.Host.Run(() => ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal(Password));
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer B => _room[1];

    private CoreGamePeer C => _room[2];

    /// <summary>
    /// The list is read right after the query, so this relies on the transport calling found.Add
    /// before GetServerListings returns. No listing, or more than one, fails the test here.
    /// </summary>
    private static ServerInfo Browse(CoreGamePeer peer) => peer.Run(() =>
    {
        var found = new List<ServerInfo>();
        peer.Transport.GetServerListings(new ServerQuerySettings(true, false, true, null), found.Add);
        return Assert.Single(found);
    });

    /// <summary>
    /// Only starts the join: the host's answer needs frames, which the caller runs. The password
    /// prompt has to be the active screen as soon as TryJoinServer returns, since no frame runs in
    /// between. With a null entry the prompt is left untouched.
    /// </summary>
    private void JoinByListing(CoreGamePeer peer, string? entered)
    {
        ServerInfo listing = Browse(peer);
        peer.Run(() => PlayerLobbySystem.Instance!.TryJoinServer(listing, true));
        if (entered is not null)
        {
            peer.Run(() =>
            {
                var prompt = Assert.IsType<MenuEnterText>(_menus[peer].ActiveScreen);
                prompt.Input!.Text = entered;
                prompt.ConfirmButtonHit();
            });
        }
    }

    private string? MessageOn(CoreGamePeer peer) => peer.Run(() => DialogKit.Message(_menus[peer]));

    [Fact]
    public void TheListing_SaysAPasswordIsSet_WithoutCarryingIt_AndTheRightOneIsAdmitted()
    {
        ServerInfo listing = Browse(B);
        Assert.True(listing.PasswordProtected);
        Assert.Equal("", listing.Password);
        // The one player is the host itself, as no guest has joined yet.
        Assert.Equal(1, listing.PlayerCount);

        JoinByListing(B, Password);
        _room.RunUntil(() => _room.Joined(B), "B joined");
        Assert.Null(MessageOn(B));
        // The password must not end up in the log of either side, even after a successful join.
        Assert.False(B.Log.Contains(Password));
        Assert.False(_room.Host.Log.Contains(Password));
    }

    [Fact]
    public void AWrongPassword_IsRefusedByTheHost_AndShowsIncorrectPassword_WithNoGameState()
    {
        _room.Guard.Expect("the host refused this peer: wrong password");
        // The entry contains the real password, so a host that compared by containment would
        // wrongly admit it.
        JoinByListing(B, "open sesame");
        // A refusal gives no joined state to wait for, so a fixed number of frames carries the
        // request and the answer.
        _room.Frames(10);

        Assert.Equal("Incorrect Password", MessageOn(B));
        Assert.False(B.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
        Assert.Null(_room.Host.ClientOf(B));
    }

    [Fact]
    public void AnotherVersion_SeesTheMismatchText_AndDoesNotAsk()
    {
        B.Run(() =>
        {
            // The guest compares versions only with this switched on; the two peers then hold 2
            // and 1.5.
            VKBuildSettings.Instance!.VersionCheckToJoinGame = true;
            ServerSystem.Instance!.ServerGameVersion = 2;
        });
        _room.Host.Run(() =>
        {
            ServerSystem.Instance!.ServerGameVersion = 1.5f;
            ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(7); // publishes the listing again
        });
        const float hostVersion = 1.5f;

        B.Run(() => PlayerLobbySystem.Instance!.TryJoinServer(Browse(B), false));

        // Formatted with the invariant culture, so the expected text ends in "1.5" on a machine
        // that writes decimals with a comma too.
        Assert.Equal("Server version Mismatch - you're on version 2 and server is " + hostVersion.ToString(System.Globalization.CultureInfo.InvariantCulture),
            MessageOn(B));
        Assert.False(B.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
    }

    [Fact]
    public void AThirdPeerOnAFullLobby_SeesServerIsFull()
    {
        // The limit counts the host: with B joined the listing reads 2 of 2, and C is one too
        // many.
        _room.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(2));
        JoinByListing(B, Password);
        _room.RunUntil(() => _room.Joined(B), "B joined");
        _room.Frames(3);

        ServerInfo listing = Browse(C);
        Assert.Equal((2, 2), (listing.PlayerCount, listing.MaxPlayers));
        JoinByListing(C, Password); // the password is asked before the capacity

        // No frame has run since the password was entered, so the guest refuses by itself from the
        // listing's numbers.
        Assert.Equal("Server is Full!", MessageOn(C));
        Assert.False(C.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
    }

    [Fact]
    public void AJoinWhileConnected_IsRefusedWithItsText()
    {
        JoinByListing(B, Password);
        _room.RunUntil(() => _room.Joined(B), "B joined");
        _room.Guard.Expect("Cant join server, already in online room or attempting connection");

        // The nearly empty ServerInfo is enough, because the existing connection is what refuses
        // the join.
        B.Run(() => PlayerLobbySystem.Instance!.TryJoiningServer(new ServerInfo { ForNetworkingSystem = B.Transport }));

        Assert.Equal("Cant join server, already in online room or attempting connection", MessageOn(B));
    }

    [Fact]
    public void AnInvitationPrompt_JoinsWithoutAskingForThePassword_AndTheHostStillDecides()
    {
        _room.Guard.Expect("the host refused this peer: wrong password");
        ServerInfo listing = Browse(B);
        // Markup in a host's name has to reach the prompt inside noparse, so that it shows as
        // plain text instead of styling the message.
        listing.HostName = "<b>Host</b>";
        B.Run(() => PlayerLobbySystem.Instance!.OnEvent_InvitedToLobby(listing));
        B.Run(() =>
        {
            var confirm = Assert.IsType<MenuConfirm>(_menus[B].ActiveScreen);
            Assert.Equal("Game Invite from <noparse><b>Host</b></noparse>", confirm.ConfirmationMessage!.Text);
            Assert.Equal(2, confirm.Buttons.Count);
            // The first button accepts. No password goes along with the join, so the host, which
            // has one set, refuses it as a wrong password.
            confirm.Buttons[0].OnClick.Invoke();
            Assert.IsNotType<MenuEnterText>(_menus[B].ActiveScreen);
        });
        _room.Frames(10);

        Assert.Equal("Incorrect Password", MessageOn(B));
        Assert.False(B.Run(() => ServerSystem.IsConnectedToOnlineRoom));
    }
}
