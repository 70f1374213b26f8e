/*
 * Plays the royale lobby on a host and a guest runtime and checks, from each side, what a request,
 * a yes, a no, a late join and leaving the scene do to teams, palettes, markers and the feed. A
 * fact first brings the peers into the lobby, then lets RoyaleTeamUp ask the question and clicks
 * its answer by button index. The static helpers read whatever runtime is current, so they belong
 * inside a peer's Run or in OnBoth. What Listen and GoToTheLobby record on the way in is compared
 * later, so both must run before the team-up.
 */
using CoreGame.Bodies;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Gameplay.Flow.Players;
using Gameplay.Flow.Royale;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters;
using Services.Inventory.Looks.Palettes;
using Services.Map;
using Services.UiBase.Menus;

namespace App.Tests.LateJoin;

/// <summary>
/// The royale lobby with Ann hosting and Bob as guest: Ann holds interact on Bob's player, Bob's device alone asks him
/// "Team up with Ann?", and his yes makes them team-mates on both peers, posted in both feeds; both bodies take one
/// team colour, each sees the other's icon and marker, the start seats them on one dragon, and with enemies off the
/// map the bots' icons hide while the team-mate's stays.
/// </summary>
public sealed class RoyaleTeamsOnlineTests : IDisposable
{
    /// <summary>
    /// The two names come back in the expected question and feed lines, so a change here has to be
    /// made there too.
    /// </summary>
    private readonly HostAndGuest _peers = new(143, 1431, 1432, "Ann", "Bob");
    /// <summary>
    /// Console messages of each peer, from the moment Listen subscribed to it; earlier ones are
    /// missing.
    /// </summary>
    private readonly Dictionary<DemoPeer, List<string>> _posted = new();
    /// <summary>
    /// Each peer's view of both palettes before the royale scene replaced them, in the "host|guest"
    /// form that Palettes returns.
    /// </summary>
    private readonly Dictionary<DemoPeer, string> _islandPalettes = new();

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// Subscribes inside the peer's own Run, so the handler hangs on that runtime's event. Call it
    /// once per peer: a second call would put a new list in _posted while the first handler goes on
    /// filling the old one.
    /// </summary>
    private void Listen(DemoPeer peer)
    {
        var seen = new List<string>();
        _posted[peer] = seen;
        peer.Run(() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => seen.Add(text)));
    }

    /// <summary>
    /// The player count is compared exactly because All is true for an empty list, so without it a
    /// lobby with no bodies yet would pass. The marker component is the sign that the scene has
    /// finished dressing a player. Pass 1 while the host is alone and 2 once both are in.
    /// </summary>
    private static bool InTheLobby(int players) => Engine.Runtime.Current.Scenes.ActiveScene.Name == DemoRoyale.SceneName
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && RoyaleGameScene.Instance is not null
        && Players().Count == players && Players().All(p => p.GetComponent<RoyaleSetIconAndMarkersComponent>() is not null);

    private void GoToTheLobby()
    {
        _peers.Join();
        _peers.Frames(10);
        foreach (DemoPeer peer in Peers)
        {
            Listen(peer);
            // Must be read before the scene switch: in the lobby both users wear the scene's
            // default palette, and their own could no longer be seen.
            _islandPalettes[peer] = peer.Run(Palettes);
        }

        _peers.Host.Run(() =>
        {
            // Both commands are asserted, so a refused one fails here and not as an unexplained
            // wait for the lobby.
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(() => InTheLobby(2)), "both players in the royale lobby with the team components");
        _peers.Frames(10);
    }

    private DemoPeer[] Peers => [_peers.Host, _peers.Guest];

    /// <summary>
    /// Goes to the console of the current runtime, so the command acts on the peer whose Run
    /// encloses the call.
    /// </summary>
    private static bool Execute(string line) => DeveloperConsole.Of(Engine.Runtime.Current).Execute(line);

    /// <summary>
    /// Destroyed bodies are dropped, as they would upset the exact counts and the Single in
    /// PlayerOf, above all after a scene change.
    /// </summary>
    private static List<PlayerComponent> Players() => PlayerComponent.AllInstances.Where(p => !p.IsDestroyed).ToList();

    // The host's player or the guest's, as the running peer sees it.
    private static PlayerComponent PlayerOf(bool host) => Players().Single(p => p.User!.IsLocalUser == (ServerSystem.IsMasterClient == host));

    /// <summary>
    /// The team on the user, which holds the added team-mates. It exists only while the royale
    /// scene has dressed the users; AssertNoTeamComponents expects it gone afterwards.
    /// </summary>
    private static TeamMemberComponent TeamOf(bool host) => PlayerOf(host).User!.GetComponent<TeamMemberComponent>()!;

    /// <summary>
    /// The team on the body. It outlives the royale scene and, once the users are teamed, answers
    /// IsTeamMate through them.
    /// </summary>
    private static TeamMemberComponent BodyTeamOf(bool host) => PlayerOf(host).GetComponent<TeamMemberComponent>()!;

    private static ColorPalette? PaletteOf(bool host) => PlayerOf(host).User!.GetComponent<UserColorPaletteComponent>()!.Palette.Value;

    /// <summary>
    /// Kept apart from the user's palette so a test can tell that the colour has reached the body
    /// and not just the user's setting.
    /// </summary>
    private static ColorPalette? BodyPaletteOf(bool host) => PlayerOf(host).GetComponent<ColorPaletteSetterComponent>()!.ColorPalette.Value;

    // The host's and the guest's palettes, as the running peer sees them.
    private static string Palettes() => PaletteOf(true)?.Name + "|" + PaletteOf(false)?.Name;

    /// <summary>
    /// Takes any component because both players and bots carry these markers.
    /// </summary>
    private static RoyaleSetIconAndMarkersComponent MarkersOf(Component of) => of.GetComponent<RoyaleSetIconAndMarkersComponent>()!;

    private static MenuConfirm? Question() => RoyaleTeamUp.Question();

    private static List<string> FeedLines()
    {
        var labels = new List<Engine.UI.Text.TextLabel>();
        GameObject.Find(Engine.Runtime.Current, "Message feed")!.GetComponentsInChildren(labels, false);
        return labels.Select(l => l.Text).ToList();
    }

    /// <summary>
    /// Compares the messages and not a count, so a failure prints what was logged and on either
    /// peer.
    /// </summary>
    private void AssertNoErrors() =>
        Assert.Empty(Peers.SelectMany(p => p.Logged()).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));

    // Ann walks up to Bob and holds interact on him until his device asks.
    private void AnnAsksBob() => RoyaleTeamUp.HostAsksGuest(_peers);

    /// <summary>
    /// Pins down the state before anyone asks: the components are in place, but hold no mates, no
    /// team and no marker.
    /// </summary>
    [Fact]
    public void TheTeamComponentsAreOnEveryRoyalePlayer_AndEachIsAloneBeforeAnyTeamUp()
    {
        GoToTheLobby();
        foreach (DemoPeer peer in Peers)
        {
            peer.Run(() => Assert.All(Players(), p =>
            {
                Assert.NotNull(p.GetComponent<PlayerInteractToJoinTeamComponent>()!.UserTeam);
                Assert.NotNull(p.GetComponent<RoyalePlayerComponent>()!.TeamOnUser_Nullable);
                Assert.NotNull(p.User!.GetComponent<RoyaleUserComponent>());
            }));

            // Alone, each wears the default palette and sees no marker on the other.
            peer.Run(() =>
            {
                // Same compares references, so both users must hold the scene's own default
                // palette object and not a copy with an equal name.
                ColorPalette? solo = RoyaleGameScene.Instance!.DefaultPalette;
                Assert.Equal("Storm", solo!.Name);
                Assert.Same(solo, PaletteOf(true));
                Assert.Same(solo, PaletteOf(false));
                // The argument picks the other player on either peer. On the host IsMasterClient
                // is true, so false is passed and PlayerOf looks for IsLocalUser == (true ==
                // false), the remote body. On the guest true is passed, and (false == true) again
                // gives the remote one.
                Assert.Null(MarkersOf(PlayerOf(!ServerSystem.IsMasterClient)).screenMarker);
                // The list's value may still be null before a first mate is added, which counts as
                // empty here.
                Assert.Empty(TeamOf(true).AddedTeamMates.Value ?? []);

                // Each is his own side: the template's players' team does not make them mates.
                Assert.All(Players(), p => Assert.Null(p.GetComponent<TeamMemberComponent>()!.Team.Value));
                // Both bodies have a null Team at this point, so this also holds that two nulls do
                // not make a match. It is asked in both directions because each side answers for
                // itself.
                Assert.False(BodyTeamOf(true).IsTeamMate(BodyTeamOf(false)));
                Assert.False(BodyTeamOf(false).IsTeamMate(BodyTeamOf(true)));
            });
        }

        AssertNoErrors();
    }

    /// <summary>
    /// Follows an accepted request to the end in one run; the marker, dragon and bot checks all
    /// build on the team made at the start.
    /// </summary>
    [Fact]
    public void BobsYes_ToAnnsRequest_TeamsThemOnBothPeers_InOneColour_WithMarkers_AndOneDragon()
    {
        GoToTheLobby();
        AnnAsksBob();
        Assert.Null(_peers.Host.Run(Question));
        // The name goes through the same escaping as a peer's name in the dialog, so the whole
        // text can be compared exactly.
        Assert.Equal("Team up with " + RichTextEscape.PeerLine("Ann") + "?", _peers.Guest.Run(() => Question()!.ConfirmationMessage!.Text));
        // The order matters beyond the labels: the tests click Buttons[0] for yes and Buttons[1]
        // for no.
        Assert.Equal(["Yes", "No"], _peers.Guest.Run(() => Question()!.Buttons
            .Select(b => b.GetComponentInChildren<Engine.UI.Text.TextLabel>(includeInactive: true)?.Text ?? "").ToArray()));

        _peers.Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        // Waits for both lists on both peers, since each user keeps its own and one may arrive
        // before the other.
        _peers.Until(() => _peers.OnBoth(() => TeamOf(true).AddedTeamMates.Contains(TeamOf(false))
            && TeamOf(false).AddedTeamMates.Contains(TeamOf(true))), "Ann and Bob team-mates on both");
        // The colour is waited for separately from the team. The clause against DefaultPalette is
        // needed because the two users shared one palette before teaming up as well.
        _peers.Until(() => _peers.OnBoth(() => PaletteOf(true) is { } ann && ReferenceEquals(ann, PaletteOf(false))
            && !ReferenceEquals(ann, RoyaleGameScene.Instance!.DefaultPalette)
            && ReferenceEquals(BodyPaletteOf(true), ann) && ReferenceEquals(BodyPaletteOf(false), ann)), "one team colour on both bodies, on both");
        // References only mean something within one peer, so the two peers are compared by palette
        // name.
        Assert.Equal(_peers.Host.Run(() => PaletteOf(true)!.Name), _peers.Guest.Run(() => PaletteOf(true)!.Name));
        Assert.Equal("Coral", _peers.Guest.Run(() => PaletteOf(false)!.Name));
        Assert.True(_peers.OnBoth(() => BodyTeamOf(true).IsTeamMate(BodyTeamOf(false)) && BodyTeamOf(false).IsTeamMate(BodyTeamOf(true))),
            "the bodies team-mates through their users");

        // The one who says yes is named first, so the order is Bob, then Ann.
        string posted = RichTextEscape.PeerLine("Bob") + " Teamed up with " + RichTextEscape.PeerLine("Ann");
        // Single with a filter demands exactly one such message per peer, so a line posted twice
        // fails as well as a missing one. The next check looks at the labels actually shown.
        Assert.All(Peers, p => Assert.Single(_posted[p], m => m == posted));
        Assert.True(_peers.OnBoth(() => FeedLines().Contains(posted)), "the team-up in the feeds: " + _peers.Guest.Run(() => string.Join(" | ", FeedLines())));

        // Each sees the other's icon and marker; its own player has none.
        _peers.Until(() => _peers.OnBoth(() => MarkersOf(PlayerOf(!ServerSystem.IsMasterClient)).screenMarker is { IsDestroyed: false }),
            "the team-mate's marker on both");
        foreach (DemoPeer peer in Peers)
        {
            peer.Run(() =>
            {
                PlayerComponent mate = PlayerOf(!ServerSystem.IsMasterClient);
                Assert.False(mate.GetComponent<MapIconComponent>()!.SetHidden);
                Assert.True(MarkersOf(mate).screenMarker!.UseMapIconComponentSprite);
                Assert.Null(MarkersOf(PlayerOf(ServerSystem.IsMasterClient)).screenMarker);
                Assert.True(mate.GetComponent<ScreenMarkerComponent>()!.Hidden, peer.Name + ": the demo's own marker of remote players shows");
            });
        }

        // A second request between team-mates is not offered, and the start seats them on one dragon.
        Assert.False(_peers.Host.Run(() => PlayerOf(false).GetComponent<PlayerInteractToJoinTeamComponent>()!.CanInteract(PlayerOf(true))));
        // Set by the host before the start and read back on both peers below, so the bots' hidden
        // icons are tested with the setting known to have arrived.
        _peers.Host.Run(() => RoyaleGameModeSystem.Instance!.ShowEnemiesInMap.SetValueOnline(false));
        _peers.Host.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Until(() => _peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted), "the match started on both");
        // Counts living bots only, and the second clause lets destroyed ones through so that they
        // cannot hold up the wait.
        _peers.Until(() => _peers.OnBoth(() => RoyaleBotComponent.AllInstances.Count(b => !b.IsDestroyed) == 14
            && RoyaleBotComponent.AllInstances.All(b => b.IsDestroyed || b.GetComponent<RoyaleSetIconAndMarkersComponent>() is not null)),
            "the bots with their icons on both");
        _peers.Frames(3);
        foreach (DemoPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.False(RoyaleGameModeSystem.Instance!.ShowEnemiesInMap.Value);
                Assert.Same(Dragon(PlayerOf(true)), Dragon(PlayerOf(false)));
                // Needed beside the Same check, which would also pass if neither player had a seat
                // and both dragons were null.
                Assert.NotNull(Dragon(PlayerOf(true)));
                Assert.All(RoyaleBotComponent.AllInstances.Where(b => !b.IsDestroyed), bot =>
                {
                    Assert.True(bot.GetComponent<MapIconComponent>()!.SetHidden, peer.Name + ": an enemy bot shows on the map");
                    Assert.Null(MarkersOf(bot).screenMarker);
                });
                PlayerComponent mate = PlayerOf(!ServerSystem.IsMasterClient);
                Assert.False(mate.GetComponent<MapIconComponent>()!.SetHidden);
                Assert.NotNull(MarkersOf(mate).screenMarker);
            });
        }

        AssertNoErrors();
    }

    /// <summary>
    /// Covers two answers that must change nothing: a plain no, and a yes given once the match is
    /// running.
    /// </summary>
    [Fact]
    public void BobsNo_LeavesBothAlone_AndAYesAfterTheStart_SendsNothing()
    {
        GoToTheLobby();
        AnnAsksBob();
        _peers.Guest.Run(() => Question()!.Buttons[1].OnClick.Invoke());
        // There is no event to wait for when nothing should happen, so a fixed number of frames
        // gives a wrong team-up time to arrive.
        _peers.Frames(10);
        Assert.True(_peers.OnBoth(() => TeamOf(true).AddedTeamMates.Count == 0 && TeamOf(false).AddedTeamMates.Count == 0));

        // Asked again, Bob waits until the match has started: his yes is no longer sent.
        AnnAsksBob();
        _peers.Host.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Until(() => _peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted), "the match started on both");
        // The question has to be still open after the start for this click to work, so the late
        // yes really is given.
        _peers.Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _peers.Frames(10);
        Assert.True(_peers.OnBoth(() => TeamOf(true).AddedTeamMates.Count == 0 && TeamOf(false).AddedTeamMates.Count == 0));
        // Searches for the fixed middle of the message, so a post with the names in either order
        // would be caught.
        Assert.All(Peers, p => Assert.DoesNotContain(_posted[p], m => m.Contains(" Teamed up with ", StringComparison.Ordinal)));
        AssertNoErrors();
    }

    [Fact]
    public void OutOfTheRoyaleScene_ThePlayersAndUsersLoseTheTeamComponents_AndWearTheirOwnPalettesAgain()
    {
        GoToTheLobby();
        AnnAsksBob();
        _peers.Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _peers.Until(() => _peers.OnBoth(() => PaletteOf(true) is { Name: "Coral" } && PaletteOf(false) is { Name: "Coral" }), "the team colour on both");

        LeaveForTheCove();
        // OnBoth runs this on each peer, and IsMasterClient selects the record that the same peer
        // made on the island.
        _peers.Until(() => _peers.OnBoth(() => Palettes() == _islandPalettes[ServerSystem.IsMasterClient ? _peers.Host : _peers.Guest]),
            "each user's own palette again, on both");
        Assert.All(Peers, AssertNoTeamComponents);

        AssertNoErrors();
    }

    /// <summary>
    /// Does not use GoToTheLobby, because that joins the guest before the scene switch; here the
    /// host is in the lobby first and Bob receives a scene already running.
    /// </summary>
    [Fact]
    public void BobJoiningTheLobbyLate_GetsTheTeamComponentsOnBothPeers_AndTeamsUpWithAnn()
    {
        _peers.OpenRoom();
        _peers.HostFrames(10);
        _peers.Host.Run(() =>
        {
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        // Steps the host alone, as Bob has not joined yet, for at most 1200 frames. Running out
        // does not fail here; the later wait for two players does.
        for (int i = 0; i < 1200 && !_peers.Host.Run(() => InTheLobby(1)); i++)
        {
            _peers.HostFrames(1);
        }

        _peers.HostFrames(30);
        _peers.JoinGuest();
        // Listening starts only now because the guest's runtime has to have joined first. No
        // island palettes are recorded, so this test does not compare them.
        Listen(_peers.Host);
        Listen(_peers.Guest);
        _peers.Until(() => _peers.OnBoth(() => InTheLobby(2)), "Bob in the lobby with the team components, on both");
        _peers.Frames(10);
        // A UserTeam that is not null shows that the body's component has found its user's team,
        // on the late peer too.
        Assert.True(_peers.OnBoth(() => Players().All(p => p.User!.GetComponent<RoyaleUserComponent>() is not null
            && p.GetComponent<PlayerInteractToJoinTeamComponent>() is { UserTeam: not null })));

        AnnAsksBob();
        Assert.Equal("Team up with " + RichTextEscape.PeerLine("Ann") + "?", _peers.Guest.Run(() => Question()!.ConfirmationMessage!.Text));
        _peers.Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _peers.Until(() => _peers.OnBoth(() => TeamOf(true).AddedTeamMates.Contains(TeamOf(false))
            && TeamOf(false).AddedTeamMates.Contains(TeamOf(true)) && PaletteOf(true) is { Name: "Coral" } && PaletteOf(false) is { Name: "Coral" }),
            "Ann and Bob one team in one colour, on both");

        // What came with the saved forms is the scene's too: it goes with the scene on the late device as well.
        LeaveForTheCove();
        Assert.All(Peers, AssertNoTeamComponents);
        AssertNoErrors();
    }

    // Ann walks into the door to the cove, which takes both there.
    private void LeaveForTheCove()
    {
        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport
            .RunOnline(GameObject.Find(Engine.Runtime.Current, "Cove Door")!.Transform.Position));
        // The scene name alone is not enough: startup events must have drained and both bodies
        // must exist before the components are inspected.
        _peers.Until(() => _peers.OnBoth(() => Engine.Runtime.Current.Scenes.ActiveScene.Name == "Cove"
            && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && Players().Count == 2), "both players in the cove");
        _peers.Frames(5);
    }

    /// <summary>
    /// The reverse of the lobby checks. The body keeps its TeamMemberComponent, but without a link
    /// to the user and back on the players' team, while the user loses its own.
    /// </summary>
    private static void AssertNoTeamComponents(DemoPeer peer) => peer.Run(() =>
    {
        Assert.All(Players(), p =>
        {
            Assert.Null(p.GetComponent<PlayerInteractToJoinTeamComponent>());
            Assert.Null(p.GetComponent<RoyalePlayerComponent>());
            Assert.Null(p.GetComponent<RoyaleSetIconAndMarkersComponent>());
            Assert.Null(p.GetComponent<TeamMemberComponent>()!.TeamOnUser_Nullable);
            Assert.Equal(DemoCharacters.PlayersTeam, p.GetComponent<TeamMemberComponent>()!.Team.Value?.Name);
            Assert.Null(p.User!.GetComponent<TeamMemberComponent>());
            Assert.Null(p.User!.GetComponent<RoyaleUserComponent>());
            // Exactly one marker must be left, so a royale marker that stayed behind on the body
            // would fail here.
            Assert.Single(p.GameObject.GetComponents<ScreenMarkerComponent>());
            Assert.NotNull(p.GetComponent<DemoRemotePlayerMarker>());
        });
        // The marker rule is the demo's again: shown on the remote player, hidden on the local
        // one.
        Assert.False(PlayerOf(!ServerSystem.IsMasterClient).GetComponent<ScreenMarkerComponent>()!.Hidden, peer.Name + ": the remote player's marker hidden");
        Assert.True(PlayerOf(ServerSystem.IsMasterClient).GetComponent<ScreenMarkerComponent>()!.Hidden);
    });

    /// <summary>
    /// Gives null for a player with no seat, a destroyed seat, or a seat with no RoyaleStartDragon
    /// above it. Seats of one dragon lead to the same GameObject, which is what the caller
    /// compares.
    /// </summary>
    private static GameObject? Dragon(PlayerComponent player) =>
        player.GetComponent<SeatableCharacterComponent>()!.InSeat.Value is Component { IsDestroyed: false } seat
            ? seat.GetComponentInParent<RoyaleStartDragon>()?.GameObject : null;
}
