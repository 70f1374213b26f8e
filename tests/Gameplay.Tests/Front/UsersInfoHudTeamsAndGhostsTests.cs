/*
 * Runs a host and one guest in a GhostRoom and checks how their users-info panels treat teams,
 * empty names and ghosts. The constructor joins the guest and gives each peer one user with a
 * player; the tests keep only the ids and look the user up again on whichever peer they inspect. A
 * canvas is built inside a peer's Run call, and a few room frames pass before its panels are read.
 * Changes made on one peer also need frames to reach the other, which is why waits stand between
 * acting and asserting.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Session;
using CoreGame.Tests.Behaviours.Ghosts;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Front;

/// <summary>
/// The users-info panels of a host and a guest whose users belong to teams and whose players turn into ghosts when
/// they die.
/// </summary>
public sealed class UsersInfoHudTeamsAndGhostsTests : IDisposable
{
    private readonly GhostRoom _ghosts;
    private readonly int _hostUser;
    private readonly int _guestUser;

    public UsersInfoHudTeamsAndGhostsTests()
    {
        // The callback adds parts to the user objects: the template their panel comes from, and
        // the team membership that the team test sets.
        _ghosts = new GhostRoom(1, addUserParts: root =>
        {
            root.AddComponent<UserHudInfoComponent>().UserInfoHUDPrefab = PanelTemplate();
            root.AddComponent<TeamMemberComponent>();
        });
        Room.JoinAll();
        _hostUser = _ghosts.UserWithPlayer(Room.Host);
        _guestUser = _ghosts.UserWithPlayer(Room[1]);
    }

    private PlayerRoom Room => _ghosts.Room;

    public void Dispose() => _ghosts.Dispose();

    private static UserInfoHUD PanelTemplate()
    {
        var root = new GameObject("user info panel");
        // The template stays inactive; the canvas tests look only at the panels the canvas lists.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        UserInfoHUD panel = root.AddComponent<UserInfoHUD>();
        panel.Portrait = Part<Image>(root, "portrait");
        // The label sits inside its own holder, so the holder can be hidden as a whole; the
        // empty-name test checks that parent and not the label.
        GameObject nameHolder = Part<RectTransform>(root, "name holder").GameObject;
        panel.PlayerName = Part<TextLabel>(nameHolder, "name");
        Part<Image>(root, "frame").GameObject.AddComponent<HUDPlayerColorElement>().ColorFade = 0.1f;
        return panel;
    }

    /// <summary>
    /// Adds a named child and returns its T. The RectTransform is added first, so
    /// Part&lt;RectTransform&gt; hands back that one, while Part&lt;Image&gt; fails the cast and
    /// adds an Image beside it.
    /// </summary>
    private static T Part<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        RectTransform rect = child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return rect as T ?? child.AddComponent<T>();
    }

    private static UsersInfoHUDCanvas Canvas()
    {
        var root = new GameObject("users info");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        UsersInfoHUDCanvas canvas = root.AddComponent<UsersInfoHUDCanvas>();
        root.SetActive(true);
        return canvas;
    }

    /// <summary>
    /// Single makes a missing panel, or two panels for one user, fail the test at once.
    /// </summary>
    private static UserInfoHUD PanelOf(UsersInfoHUDCanvas canvas, int user) =>
        canvas.OrderedPanels.Single(p => p.User!.NetGameObjectSaved.ObjInstanceID == user);

    /// <summary>
    /// The host's user is on Red throughout. With the switch on, a Blue guest leaves one panel and
    /// a Red guest leaves two; with it off, the Blue guest is listed as well.
    /// </summary>
    [Theory]
    [InlineData(true, "Blue", 1)]
    [InlineData(true, "Red", 2)]
    [InlineData(false, "Blue", 2)]
    public void WithTeamMatesOnly_AnotherTeamsUserGetsNoPanel(bool teamMatesOnly, string guestTeam, int panels)
    {
        UsersInfoHUDCanvas canvas = Room.Host.Run(() =>
        {
            var mode = Asset.Create<SKGameMode>("Teams");
            mode.OnlyShowTeamMembersInUI = teamMatesOnly;
            new GameObject("start settings").AddComponent<SKStartGameSettingsSystem>().DefaultGameMode = mode;
            var red = Asset.Create<Team>("Red");
            // A Red guest gets the very same Team object as the host's user, because a second
            // asset of that name would be a different object.
            Team other = guestTeam == "Red" ? red : Asset.Create<Team>(guestTeam);
            // Both teams are set on the host's own copies and before the canvas is built, so the
            // first layout already knows them. Only the host's view is checked.
            PlayerRoom.User(Room.Host, _hostUser)!.GetComponent<TeamMemberComponent>()!.Team.SetValueLocal(red);
            PlayerRoom.User(Room.Host, _guestUser)!.GetComponent<TeamMemberComponent>()!.Team.SetValueLocal(other);
            return Canvas();
        });
        Room.Frames(3);

        Room.Host.Run(() =>
        {
            Assert.Equal(panels, canvas.OrderedPanels.Count);
            // The host's own user comes last whether there is one panel or two, so indexing from
            // the end suits every case.
            Assert.Equal(_hostUser, canvas.OrderedPanels[^1].User!.NetGameObjectSaved.ObjInstanceID);
        });
    }

    [Fact]
    public void AGuestWithAnEmptyName_HasItsNameHolderHidden_WhileTheHostsNameShows()
    {
        CoreGamePeer guest = Room[1];
        // Each peer names its own user. The five frames that follow let the guest's empty name
        // reach the host before the host's canvas exists.
        Room.Host.Run(() => PlayerRoom.User(Room.Host, _hostUser)!.UserComponent.UserName.SetValueOnline("Alice"));
        guest.Run(() => PlayerRoom.User(guest, _guestUser)!.UserComponent.UserName.SetValueOnline(""));
        Room.Frames(5);
        UsersInfoHUDCanvas canvas = Room.Host.Run(Canvas);
        Room.Frames(3);

        Room.Host.Run(() =>
        {
            Assert.False(PanelOf(canvas, _guestUser).PlayerName!.Transform.Parent!.GameObject.ActiveSelf);
            UserInfoHUD own = PanelOf(canvas, _hostUser);
            Assert.True(own.PlayerName!.Transform.Parent!.GameObject.ActiveSelf);
            Assert.Equal(Services.UiBase.Menus.RichTextEscape.PeerLine("Alice"), own.PlayerName.Text);
        });
    }

    [Fact]
    public void TheHostsPlayerTurningIntoAGhost_GreysItsPortrait_AndDarkensItsFrame_OnBothPeers()
    {
        var colour = new Color(200, 100, 50);
        // One canvas per peer, in the order of Room.Peers; both loops below rely on the shared
        // index.
        UsersInfoHUDCanvas[] canvases = Room.Peers.Select(peer => peer.Run(Canvas)).ToArray();
        Room.Frames(3);
        for (int i = 0; i < canvases.Length; i++)
        {
            UsersInfoHUDCanvas canvas = canvases[i];
            CoreGamePeer peer = Room.Peers[i];
            peer.Run(() =>
            {
                PlayerRoom.User(peer, _hostUser)!.GetComponent<UserColorComponent>()!.SetUserColor(colour);
                UserInfoHUD panel = PanelOf(canvas, _hostUser);
                Assert.Equal(Color.White, panel.Portrait!.Color);
                // While the player lives, the frame shows the user's colour darkened only by the
                // 0.1 fade set on the template, and the portrait is untinted.
                Assert.Equal(PlayerHUDPortrait.Darker(colour, 0.1f), panel.colorHUDElements[0].image!.Color);
            });
        }

        GhostRoom.Kill(Room.Host, _hostUser);
        // The death is caused on the host alone, so the test waits until both peers hold the
        // ghost, then gives the panels three frames to follow.
        Room.RunUntil(() => Room.Peers.All(peer => GhostRoom.GhostOf(peer, _hostUser) is not null), "the host's ghost on both peers");
        Room.Frames(3);

        for (int i = 0; i < canvases.Length; i++)
        {
            UsersInfoHUDCanvas canvas = canvases[i];
            Room.Peers[i].Run(() =>
            {
                UserInfoHUD panel = PanelOf(canvas, _hostUser);
                Assert.NotNull(panel.Player!.GetComponent<PlayerGhostComponent>());
                Assert.Equal(new Color(128, 128, 128, 255), panel.Portrait!.Color);
                // The ghost's darkening of 0.2 comes first and the frame's own 0.1 fade is applied
                // to that result.
                Assert.Equal(PlayerHUDPortrait.Darker(PlayerHUDPortrait.Darker(colour, 0.2f), 0.1f), panel.colorHUDElements[0].image!.Color);
                // The guest's player is still alive, so a grey portrait here would mean the ghost
                // look had spread to the wrong panel.
                Assert.NotEqual(new Color(128, 128, 128, 255), PanelOf(canvas, _guestUser).Portrait!.Color);
            });
        }
    }
}
