/*
 * Checks the row of user panels that a UsersInfoHUDCanvas keeps: their places on screen, order,
 * colours, names, captain mark and removal. The base class supplies the room and the host, and the
 * constructor hands each user a panel template. A test creates users, lets frames pass, builds the
 * canvas on a peer and lets more frames pass before reading OrderedPanels. The last test needs no
 * canvas and drives a single panel directly.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>
/// One guest is set up, but it takes part only in the test that calls JoinAll; the other tests work
/// with users on the host.
/// </summary>
public sealed class UsersInfoHudTests : FrontHudTestBase
{
    public UsersInfoHudTests()
        : base(guests: 1, addUserParts: root => root.AddComponent<UserHudInfoComponent>().UserInfoHUDPrefab = PanelTemplate())
    {
    }

    /// <summary>
    /// Builds the panel with the parts the tests read: portrait, name inside a holder, captain mark
    /// and a frame that fades by 0.1. It is left inactive, so a test that uses the template itself
    /// must activate it.
    /// </summary>
    private static UserInfoHUD PanelTemplate()
    {
        var root = new GameObject("user info panel");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        UserInfoHUD panel = root.AddComponent<UserInfoHUD>();
        panel.Portrait = Child<Image>(root, "portrait");
        RectTransform nameHolder = RectChild(root, "name holder", new Vector2(100f, 20f));
        panel.PlayerName = Child<TextLabel>(nameHolder.GameObject, "name");
        panel.CaptainDisplay = RectChild(root, "captain", Vector2.One).GameObject;
        Image frame = Child<Image>(root, "frame");
        frame.GameObject.AddComponent<HUDPlayerColorElement>().ColorFade = 0.1f;
        return panel;
    }

    private static UsersInfoHUDCanvas Canvas(Action<UsersInfoHUDCanvas>? setUp = null)
    {
        var root = new GameObject("users info");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        UsersInfoHUDCanvas canvas = root.AddComponent<UsersInfoHUDCanvas>();
        // Settings are applied while the object is still inactive, so spacing and side are in
        // place when the canvas wakes.
        setUp?.Invoke(canvas);
        root.SetActive(true);
        return canvas;
    }

    /// <summary>
    /// The left layout runs vertically, so its slots are read from the anchors' Y; the other layout
    /// runs along X.
    /// </summary>
    private static float[] Anchors(UsersInfoHUDCanvas canvas, bool left) => canvas.OrderedPanels
        .Select(p => left ? p.GetComponent<RectTransform>()!.AnchorMin.Y : p.GetComponent<RectTransform>()!.AnchorMin.X).ToArray();

    /// <summary>
    /// With a spacing of 4, three users sit on fifths: 0.2, 0.4 and 0.6. On the left the same slots
    /// are counted from the top, 1 - 0.2 = 0.8 and so on. Seven users do not fit on fifths, so they
    /// take sevenths and the last lands exactly on 1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false, new[] { 0.2f, 0.4f, 0.6f })]
    [InlineData(3, 4, true, new[] { 0.8f, 0.6f, 0.4f })]
    [InlineData(7, 4, false, new[] { 1f / 7f, 2f / 7f, 3f / 7f, 4f / 7f, 5f / 7f, 6f / 7f, 1f })]
    public void ThePanels_TakeEvenSlots_ClampedOntoTheFarEnd_AndTheLeftLayoutRunsTopDown(int users, int spacing, bool left, float[] expected)
    {
        for (int i = 0; i < users; i++)
        {
            Room.CreateUser(Host);
        }

        Room.Frames(3);
        UsersInfoHUDCanvas canvas = Host.Run(() => Canvas(c =>
        {
            c.SpacingAmount = spacing;
            c.PositionOnScreenLeft = left;
        }));
        Room.Frames(2);

        float[] anchors = Host.Run(() => Anchors(canvas, left));
        // The count is compared first, so a missing panel shows as a wrong length and not as an
        // index error in the loop.
        Assert.Equal(expected.Length, anchors.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], anchors[i], 4);
        }
    }

    [Fact]
    public void BothPeers_ShowBothUsers_TheRemoteOneFirst_InTheSameColours_WithTheNameEscaped_AndADisconnectDropsThePanel()
    {
        CoreGamePeer guest = Room[1];
        Room.JoinAll();
        int hostUser = Room.CreateUser(Host);
        int guestUser = Room.CreateUser(guest);
        Room.Frames(5);
        // Markup in the name shows whether a peer's text could style the label.
        const string chosen = "<b>Mallory</b>";
        guest.Run(() =>
        {
            CoreUserComponent user = PlayerRoom.User(guest, guestUser)!;
            user.UserComponent.UserName.SetValueOnline(chosen);
        });
        Room.Frames(5);
        // Each peer spawns the player of its own user, and the frames after that carry both
        // players across before any canvas is built.
        Room.Host.Run(() => PlayerRoom.User(Host, hostUser)!.SpawnPlayerOnline(false, false));
        guest.Run(() => PlayerRoom.User(guest, guestUser)!.SpawnPlayerOnline(false, false));
        Room.Frames(8);

        UsersInfoHUDCanvas onHost = Host.Run(() => Canvas());
        UsersInfoHUDCanvas onGuest = guest.Run(() => Canvas());
        Room.Frames(3);

        // The user's palette sets the colour on every peer; the panels follow it.
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => PlayerRoom.User(peer, guestUser)!.GetComponent<UserColorComponent>()!.SetUserColor(new Color(10, 200, 30)));
        }

        // Each row names a peer, its canvas and the two users as that peer sees them. The ids swap
        // between rows because the host's remote user is the guest's local one.
        foreach ((CoreGamePeer peer, UsersInfoHUDCanvas canvas, int remote, int local) in new[]
        {
            (Host, onHost, guestUser, hostUser), (guest, onGuest, hostUser, guestUser),
        })
        {
            peer.Run(() =>
            {
                Assert.Equal(2, canvas.OrderedPanels.Count);
                Assert.Equal(remote, canvas.OrderedPanels[0].User!.NetGameObjectSaved.ObjInstanceID);
                Assert.Equal(local, canvas.OrderedPanels[1].User!.NetGameObjectSaved.ObjInstanceID);
                UserInfoHUD guestPanel = canvas.OrderedPanels.Single(p => p.User!.NetGameObjectSaved.ObjInstanceID == guestUser);
                Assert.Equal(new Color(10, 200, 30), guestPanel.playerColor);
                Assert.Equal(PlayerHUDPortrait.Darker(new Color(10, 200, 30), 0.1f), guestPanel.colorHUDElements[0].image!.Color);
                Assert.Equal(RichTextEscape.PeerLine(chosen), guestPanel.PlayerName!.Text);
                // Without this line the check above would also pass if PeerLine returned the name
                // unchanged.
                Assert.NotEqual(chosen, guestPanel.PlayerName.Text);
                Assert.Equal(1f, guestPanel.group!.Alpha);
            });
        }

        Room.Leave(guest);
        // The departure takes some frames to be noticed, so the test polls the host's canvas
        // instead of counting on a fixed number.
        Room.RunUntil(() => Host.Run(() => onHost.OrderedPanels.Count == 1), "the gone guest's panel removed");
        Host.Run(() => Assert.Equal(hostUser, onHost.OrderedPanels[0].User!.NetGameObjectSaved.ObjInstanceID));
    }

    [Fact]
    public void ALoneUser_ShowsNoCaptainMark_AndASecondUserGivesTheFirstOneIt()
    {
        Room.SpawnPlayer(Host);
        // The canvas is built while one user exists, so the mark has to appear on a canvas already
        // in use once the second user arrives.
        UsersInfoHUDCanvas canvas = Host.Run(() => Canvas());
        Room.Frames(2);
        Host.Run(() =>
        {
            UserInfoHUD panel = canvas.OrderedPanels.Single();
            Assert.NotNull(panel.Player);
            Assert.False(panel.CaptainDisplay!.ActiveSelf);
        });

        Room.SpawnPlayer(Host);
        Room.Frames(3);
        Host.Run(() =>
        {
            Assert.Equal(2, canvas.OrderedPanels.Count);
            Assert.True(canvas.OrderedPanels[0].CaptainDisplay!.ActiveSelf);
            Assert.False(canvas.OrderedPanels[1].CaptainDisplay!.ActiveSelf);
        });
    }

    [Fact]
    public void LocalUsersPanels_FollowTheirLocalUserNumbers_NotTheirOrderOfJoining()
    {
        int[] ids = [Room.CreateUser(Host), Room.CreateUser(Host), Room.CreateUser(Host)];
        Room.Frames(3);
        UsersInfoHUDCanvas canvas = Host.Run(() =>
        {
            // Numbers 3, 1 and 2 go to the users in order of joining. Sorted by number that gives
            // the second, the third and then the first, which differs from both joining order and
            // its reverse.
            int[] numbers = [3, 1, 2];
            for (int i = 0; i < ids.Length; i++)
            {
                PlayerRoom.User(Host, ids[i])!.UserComponent.LocalUserNumber.SetValueLocal(numbers[i]);
            }

            return Canvas();
        });
        Room.Frames(2);

        Host.Run(() => Assert.Equal(new[] { ids[1], ids[2], ids[0] },
            canvas.OrderedPanels.Select(p => p.User!.NetGameObjectSaved.ObjInstanceID).ToArray()));
    }

    [Fact]
    public void APanelWithoutALivingPlayer_ShowsAGreyPortrait_AndItsFrameDarkenedBeyondItsOwnFade() => Scene(() =>
    {
        UserInfoHUD panel = PanelTemplate();
        panel.GameObject.SetActive(true);
        // No player at all must give the same grey portrait as a ghost, and it also makes the
        // whole panel transparent.
        panel.SetPlayer(null);

        panel.RefreshHudColors();

        Assert.Equal(new Color(128, 128, 128, 255), panel.Portrait!.Color);
        // 178 is about 70 percent of 255. The frame's own fade of 0.1 would leave about 229 of
        // white, so the rest is the extra darkening for having no living player.
        Assert.Equal(new Color(178, 178, 178, 255), panel.colorHUDElements[0].image!.Color);
        Assert.Equal(0f, panel.group!.Alpha);
    });
}
