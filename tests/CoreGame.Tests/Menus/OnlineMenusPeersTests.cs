/*
 * Checks which buttons the online page shows to a host and to a guest, and how a guest closes the
 * not-joined menu or quits from it. The constructor builds the same menu, screens and scene system
 * by hand on host and guest, and keeps them in _menus under their peer. Tests open a screen, press
 * its buttons through the screen's methods, run frames, and then read button states, the scene or
 * the logs. Reads of a peer's objects go through that peer's Run, as host and guest share one
 * process but not their systems.
 */
using CoreGame.Menus;
using CoreGame.Menus.Online;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Tests.Menus;

/// <summary>
/// The online page and the not-joined menu of a running game, on a host and a guest of the loopback hub, each with an
/// in-game menu holding both screens.
/// </summary>
public sealed class OnlineMenusPeersTests : IDisposable
{
    private const string MainMenuName = "MainMenu";

    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, (IngameMenu Menu, MenuOnline Online, NotJoinedIngameMenu NotJoined)> _menus = new();

    public OnlineMenusPeersTests()
    {
        // Covers the host as well as the guest, since the host's own online page is under test.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("messages").AddComponent<CoreGameConsoleMessages>();
                new GameObject("local server settings").AddComponent<CoreLocalServerSettingsSystem>();
                // An empty main menu scene to leave for.
                Runtime.Current.Scenes.AddToBuildList(new Engine.Scenes.DelegateSceneSource(MainMenuName, (_, _) => { }));
                var mainMenu = Asset.Create<NetSceneAsset>(MainMenuName);
                // The asset finds its scene by name, so this has to equal the name in the build
                // list; the quit test waits for the same name to become the active scene.
                mainMenu.SceneName = MainMenuName;
                mainMenu.NotASavedScene = true;
                NetSceneAsset.Register(mainMenu);
                new GameObject("scenes").AddComponent<CoreSceneSystem>().MainMenuScene = mainMenu;
                var holder = new GameObject("In-game menu");
                holder.AddComponent<RectTransform>();
                var menu = holder.AddComponent<IngameMenu>();
                var online = Screen<MenuOnline>(holder, "Online", (screen, go) =>
                {
                    screen.CopyJoinCode = Button(go, "Copy");
                    screen.InviteButton = Button(go, "Invite");
                    screen.StartOnlineButton = Button(go, "Start");
                    screen.DisconnectButton = Button(go, "Disconnect");
                    screen.BackButton = Button(go, "Back");
                    // Created after Back, though the page must show it before Back. The order test
                    // can therefore pass only if the page arranges its children itself.
                    var spacer = new GameObject("Spacer");
                    spacer.Transform.SetParent(go.Transform, false);
                    screen.MenuSpacer = spacer;
                    // A row the page's widgets would stand in, first at creation.
                    Button(go, "Widget").Transform.SetAsFirstSibling();
                });
                var notJoined = Screen<NotJoinedIngameMenu>(holder, "Not joined", (screen, go) =>
                {
                    screen.ContinueButton = Button(go, "Continue");
                    screen.QuitToMenu = Button(go, "Quit");
                });
                _menus[peer] = (menu, online, notJoined);
            });
        }

        _room.Frames(2);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    private static T Screen<T>(GameObject holder, string name, Action<T, GameObject> build) where T : Services.UiBase.Menus.MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        // Switched off before the component is added, so that build fills the screen's fields
        // before the menu first shows it.
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        build(screen, go);
        return screen;
    }

    private static Button Button(GameObject parent, string name) => DefaultControls.CreateButton(parent.Transform, name, name);

    private MenuOnline OpenOnlinePage(CoreGamePeer peer) => peer.Run(() =>
    {
        var (menu, online, _) = _menus[peer];
        menu.ShowMenuScreen(online);
        // Refreshed explicitly, so the buttons match the connection at once without waiting for a
        // frame.
        online.RefreshButtons();
        return online;
    });

    /// <summary>
    /// Reads each button's own active flag, which does not depend on whether its parents are
    /// active. The tuple order is Start, Disconnect, Copy.
    /// </summary>
    private static (bool Start, bool Disconnect, bool Copy) Shown(MenuOnline page) =>
        (page.StartOnlineButton!.GameObject.ActiveSelf, page.DisconnectButton!.GameObject.ActiveSelf, page.CopyJoinCode!.GameObject.ActiveSelf);

    /// <summary>
    /// Names the children in sibling order, hidden ones included, which is why Start appears in the
    /// expected order while the host is online.
    /// </summary>
    private static string[] Order(MenuOnline page)
    {
        var names = new string[page.Transform.ChildCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = page.Transform.GetChild(i).GameObject.Name;
        }

        return names;
    }

    [Fact]
    public void TheHostsPage_ShowsDisconnectAndTheCodeWhileOnline_AndStartOnceOffline_AfterItsWidgetsInOrder()
    {
        MenuOnline hostPage = OpenOnlinePage(_room.Host);
        // Set after the page was opened and refreshed: the copy button has to follow the code
        // without another refresh by the test.
        _room.Host.Run(() => CoreLocalServerSettingsSystem.Instance!.JoinCode.SetValueLocal("K7Q"));

        Assert.Equal((false, true, true), _room.Host.Run(() => Shown(hostPage)));
        // Built as Copy, Invite, Start, Disconnect, Back, Spacer, with Widget moved to the front;
        // the page must have put Spacer ahead of Back.
        Assert.Equal(["Widget", "Copy", "Invite", "Start", "Disconnect", "Spacer", "Back"], _room.Host.Run(() => Order(hostPage)));
        Assert.False(_room.Host.Run(() => hostPage.InviteButton!.GameObject.ActiveSelf));

        _room.Host.Run(() =>
        {
            hostPage.Disconnect();
            // Emptying the code is what should hide the copy button. The frames that follow let
            // the disconnect finish, and the page must then switch from Disconnect to Start
            // without being refreshed here.
            CoreLocalServerSettingsSystem.Instance!.JoinCode.SetValueLocal("");
        });
        _room.Frames(3);

        Assert.False(_room.Host.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
        Assert.Equal((true, false, false), _room.Host.Run(() => Shown(hostPage)));
    }

    [Fact]
    public void AGuestsPage_ShowsNeitherStartNorDisconnect()
    {
        _room.JoinAll();
        MenuOnline guestPage = OpenOnlinePage(Guest);

        // The copy button is left out of the comparison, as this test sets no join code.
        Assert.Equal((false, false), Guest.Run(() => (Shown(guestPage).Start, Shown(guestPage).Disconnect)));
    }

    [Fact]
    public void NotJoined_ContinueClosesTheMenu_AndQuitLeavesQuietly_ForTheMainMenuOfThisPeerAlone()
    {
        _room.JoinAll();
        var (menu, _, notJoined) = _menus[Guest];
        Guest.Run(() =>
        {
            menu.ShowMenuScreen(notJoined);
            notJoined.ContinueButtonHit();
        });
        Assert.False(Guest.Run(() => menu.GameObject.ActiveSelf));

        Guest.Run(() =>
        {
            // Continue has closed the menu, so it is shown again before quitting.
            menu.ShowMenuScreen(notJoined);
            notJoined.QuitToMenuButtonHit();
        });
        _room.Frames(5);

        Assert.False(Guest.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
        // One scene switch on the guest and none on the host shows that quitting takes only the
        // guest out of the game.
        Assert.Equal(1, Guest.Log.CountContaining("Switching To Scene and clearing game: "));
        Assert.Equal(0, _room.Host.Log.CountContaining("Switching To Scene and clearing game: "));
        // The scene may become active later than the switch is logged, so this waits for it
        // instead of counting frames.
        _room.RunUntil(() => Guest.Run(() => Runtime.Current.Scenes.ActiveScene.Name) == MainMenuName, "the guest's main menu");
        // Leaving this way tells nothing on the guest's screen.
        Assert.Equal(0, Guest.Log.CountContaining("Disconnected: "));
        Assert.Null(_room.Host.ClientOf(Guest));
    }
}
