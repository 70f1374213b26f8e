/*
 * Runs two full game peers against each other and checks that a guest reaches the host's game by
 * code or by invitation, and is turned away when the game has a password it did not give. The
 * constructor builds both peers on one lobby directory, gives the guest its menus and waits for
 * both sign-ins. Until steps the peers in turn, so whatever needs traffic between them has to be
 * awaited through it. Host supplies the join code and GuestJoined checks the result at both ends.
 */
using System.Diagnostics;
using CoreGame.Menus;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Online;
using CoreGame.Tests.Support;
using Engine;
using Net.Online.Lobbies;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Tests.Menus;

/// <summary>
/// A host and a guest in one process on the online transport: one in-process lobby directory, packets over UDP on
/// 127.0.0.1. The guest joins through the lobby system by the join code typed into the browser, or by an invitation.
/// </summary>
[Collection(RealSocketsCollection.Name)]
public sealed class JoinOverUdpTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test its own folder, so that runs at the same time do not share
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stompler-udp-join-" + Guid.NewGuid().ToString("N"));
    private readonly LobbyDirectory _directory = new();
    private readonly LogGuard _guard = new();
    private readonly CoreGamePeer _host;
    private readonly CoreGamePeer _guest;
    private MainMenu _menu = null!;
    private MenuConnectOnline _browser = null!;

    public JoinOverUdpTests()
    {
        // The peer's constructor takes a hub, but the packets of these tests travel over UDP.
        var unused = new LoopbackHub();
        _host = new CoreGamePeer("host", unused, 1001, _directory, _folder);
        _guest = new CoreGamePeer("guest", unused, 2001, _directory, _folder);
        _guard.Watch(_host.Runtime.Log);
        _guard.Watch(_guest.Runtime.Log);
        _guest.Run(() =>
        {
            new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
            new GameObject("lobbies").AddComponent<PlayerLobbySystem>();
            _menu = DialogKit.HolderWithDialogs<MainMenu>("Main menu");
            var browser = new GameObject("Browser");
            browser.AddComponent<Engine.UI.RectTransform>();
            browser.Transform.SetParent(_menu.Transform, false);
            // Kept inactive while its text, row holder and row template are attached, so the
            // browser does not become active half set up. TypeJoinCode shows it later.
            browser.SetActive(false);
            _browser = browser.AddComponent<MenuConnectOnline>();
            _browser.GamesFoundText = Engine.UI.DefaultControls.CreateText(browser.Transform, "", new System.Numerics.Vector2(200, 30), name: "Found");
            var rows = new GameObject("Rows");
            rows.AddComponent<Engine.UI.RectTransform>();
            rows.Transform.SetParent(browser.Transform, false);
            _browser.JoinGameButtonHolder = rows.Transform;
            var row = Engine.UI.DefaultControls.CreateButton(rows.Transform, "Row", "Row");
            row.GameObject.SetActive(false);
            _browser.JoinGameButtonTemplate = row.GameObject.AddComponent<JoinGameButton>();
        });
        // Hosting and joining both rely on a finished sign-in, so no test body starts before both
        // peers report that they are ready.
        Until(() => Both(peer => peer.Online!.IsReadyForServerBrowsing), "sign-in");
    }

    public void Dispose()
    {
        try
        {
            _guest.Dispose();
            _host.Dispose();
        }
        finally
        {
            // The guard goes after both peers, so it still watches their logs while they shut
            // down, and the finally block releases it even if a peer fails to stop.
            _guard.Dispose();
            try
            {
                // An IOException, for example from a file still in use, is swallowed so that
                // cleaning up does not fail a test that passed. Other exceptions still surface.
                Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private bool Both(Func<CoreGamePeer, bool> check) => _host.Run(() => check(_host)) && _guest.Run(() => check(_guest));

    // Real sockets and real time: generous, since the other test classes share the machine meanwhile.
    private void Until(Func<bool> condition, string what, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Checked only after the condition has failed, so a condition that already holds
            // returns without running a frame.
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "waited in vain for " + what);
            _host.Frame();
            _guest.Frame();
            // Gives the sockets a moment of real time between rounds instead of spinning through
            // frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Sets the password before the server starts, so that it applies from the first join request.
    /// A true result from StartServer does not yet mean that the lobby exists, so the join code is
    /// read only after the host is connected to its room.
    /// </summary>
    private string Host(string password = "")
    {
        _host.Run(() =>
        {
            ServerSettingsSystem.Instance!.ServerPassword.SetValueLocal(password);
            Assert.True(_host.Online!.StartServer(false));
        });
        Until(() => _host.Run(() => ServerSystem.IsConnectedToOnlineRoom), "the host's lobby");
        return _host.Run(() => _host.Online!.GetServerJoinCode());
    }

    /// <summary>
    /// Both ends have to agree: the guest is in an online room with its own client in the joined
    /// state, and the host counts exactly one such remote client. The host's own client is left
    /// out, or it could be counted as well.
    /// </summary>
    private bool GuestJoined() => _guest.Run(() => ServerSystem.IsConnectedToOnlineRoom
        && NetClient.LocalInstance!.ClientState.Value == ClientConnectedState.JoinedGameState)
        && _host.Run(() => NetClient.AllClients.Count(c => !c.IsLocalInstance && c.ClientState.Value == ClientConnectedState.JoinedGameState)) == 1;

    /// <summary>
    /// Takes the user's path: show the browser, press its code button, fill in the prompt that
    /// becomes the active screen and confirm. It returns before the join is complete, so callers
    /// wait with Until.
    /// </summary>
    private void TypeJoinCode(string code) => _guest.Run(() =>
    {
        _menu.ShowMenuScreen(_browser);
        _browser.JoinWithCodeButtonHit();
        var prompt = Assert.IsType<MenuEnterText>(_menu.ActiveScreen);
        prompt.Input!.Text = code;
        prompt.ConfirmButtonHit();
    });

    [Fact]
    public void AJoinCodeTypedIntoTheBrowser_JoinsTheHostsGame_WithoutAskingForAPassword()
    {
        string code = Host();

        TypeJoinCode(code);

        Until(GuestJoined, "the guest's join");
        Assert.Null(_guest.Run(() => DialogKit.Message(_menu)));
        Assert.True(_guest.Log.Contains("Joining Online Game: "));
    }

    [Fact]
    public void AnInvitation_AsksFirst_AndItsJoinButtonJoinsTheHostsGame()
    {
        string code = Host();

        // Raises the invitation handler directly, with a server looked up from the join code.
        _guest.Run(() => PlayerLobbySystem.Instance!.OnEvent_InvitedToLobby(_guest.Online!.GetServerFromJoinCode(code)));
        var confirm = _guest.Run(() => Assert.IsType<MenuConfirm>(_menu.ActiveScreen));
        Assert.StartsWith("Game Invite from ", _guest.Run(() => confirm.ConfirmationMessage!.Text));
        // Nothing may connect before the user agrees, not even as an attempt.
        Assert.False(_guest.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));

        // The first button under the prompt's button parent is taken to be the join button, so
        // this depends on the order of the buttons.
        _guest.Run(() => confirm.ButtonParent!.GameObject.GetComponentsInChildren<Engine.UI.Button>()[0].OnClick.Invoke());

        Until(GuestJoined, "the guest's join");
    }

    [Fact]
    public void AJoinCodeToAPasswordedGame_IsRefusedByTheHost_AsAnIncorrectPassword()
    {
        string code = Host(password: "sesame");

        TypeJoinCode(code);

        // The guest was never asked for a password, and the refusal has to travel back from the
        // host, so it is awaited as a message in the guest's menu.
        Until(() => _guest.Run(() => DialogKit.Message(_menu)) == "Incorrect Password", "the refusal");
        Assert.False(GuestJoined());
    }
}
