/*
 * Runs the in-game menu hub on two connected peers and checks which buttons each one shows and
 * what a press does on both sides. The constructor builds the same dungeon objects, a menu and a
 * hub on each peer, and joins them only afterwards. Code that touches a peer goes through its Run,
 * since instances such as IngameMenu.Instance differ between the peers, and frames are stepped so
 * that messages can cross. Users and players are passed around as integer IDs, and Team, PlayerOf,
 * PlayerRoomUser and Health find the current peer's copy.
 */
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Menus;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on the loopback hub, each with its in-game hub: the respawn countdown, who sees the dungeon
/// reset and the reconnect button, and the handlers that reach the other peer (leaving team-mates, the dungeon
/// reset, killing oneself).
/// </summary>
public sealed class IngameMenuHubPeersTests : IDisposable
{
    /// <summary>
    /// Both peers create these objects themselves, so the two IDs must be the same on each side for
    /// the copies to be matched over the network.
    /// </summary>
    private const int SceneStateID = 14020;
    private const int DungeonID = 14021;
    /// <summary>
    /// The self-respawn wait given to each peer's settings. The respawn tests work out their death
    /// times from it, so they keep holding if it changes.
    /// </summary>
    private const float Wait = 10f;

    private readonly PlayerRoom _room = new(1, addUserParts: user => user.AddComponent<TeamMemberComponent>());
    /// <summary>
    /// One hub per peer. A hub may only be touched inside the Run of the peer it is stored under.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, IngameMenuHub> _hubs = new();

    public IngameMenuHubPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(DungeonScene).Assembly);
                Runtime.Current.Content.AllowAssembly(typeof(TeamMemberComponent).Assembly);
                CoreGamePlayerSettings.Instance!.TimeTillSelfRespawn = Wait;
                var events = new GameObject("EventSystem");
                events.AddComponent<EventSystem>();
                events.AddComponent<UiInputModule>();
                // Built detached so that the ID and the scene flag are set before the object
                // enters the active scene.
                GameObject state = GameObject.CreateDetached(Runtime.Current, "dungeon scene");
                var saved = state.AddComponent<NetGameObjectSaved>();
                saved.objInstanceID = SceneStateID;
                saved.isInOriginalEngineScene = true;
                state.AddComponent<NetSavedScene>();
                Runtime.Current.Scenes.MoveGameObjectToScene(state, Runtime.Current.Scenes.ActiveScene);
                GameObject dungeon = GameObject.CreateDetached(Runtime.Current, "dungeon");
                var dungeonSaved = dungeon.AddComponent<NetGameObjectSaved>();
                dungeonSaved.objInstanceID = DungeonID;
                dungeonSaved.isInOriginalEngineScene = true;
                dungeon.AddComponent<DungeonScene>();
                Runtime.Current.Scenes.MoveGameObjectToScene(dungeon, Runtime.Current.Scenes.ActiveScene);

                var menu = DialogKit.HolderWithDialogs<IngameMenu>("In-game menu");
                var go = new GameObject("Hub");
                go.AddComponent<RectTransform>();
                go.Transform.SetParent(menu.Transform, false);
                // Deactivated before the hub component is added, so all its buttons are assigned
                // by the time ShowMenuScreen first activates it.
                go.SetActive(false);
                var hub = go.AddComponent<IngameMenuHub>();
                hub.ContinueButton = Button(go, "Continue");
                hub.RespawnButton = Button(go, "Respawn");
                hub.RespawnButtonText = hub.RespawnButton.GetComponentInChildren<TextLabel>(true);
                hub.KillSelfButton = Button(go, "Kill self");
                hub.LeaveTeamButton = Button(go, "Leave team");
                hub.ReconnectButton = Button(go, "Reconnect");
                hub.ResetDungeon = Button(go, "Reset dungeon");
                _hubs[peer] = hub;
            });
        }

        // Joining comes after the loop, so both peers already have the dungeon objects when they
        // connect.
        _room.JoinAll();
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    private static Button Button(GameObject parent, string name) => DefaultControls.CreateButton(parent.Transform, name, name);

    /// <summary>
    /// Showing the screen brings the buttons up to date with the current state, so tests arrange
    /// users and players first and open the hub last. Two frames let it settle.
    /// </summary>
    private void Open(CoreGamePeer peer)
    {
        peer.Run(() => IngameMenu.Instance!.ShowMenuScreen(_hubs[peer]));
        _room.Frames(2);
    }

    /// <summary>
    /// Reads the button's own active flag, so the answer does not depend on whether the menu around
    /// it is visible.
    /// </summary>
    private bool Shown(CoreGamePeer peer, Func<IngameMenuHub, Button?> button) => peer.Run(() => button(_hubs[peer])!.GameObject.ActiveSelf);

    [Fact]
    public void OnlyTheMasterClientInADungeon_SeesTheDungeonReset_AndOnlyTheJoinedClientSeesReconnect()
    {
        Open(Host);
        Open(Guest);

        Assert.Equal((true, false), (Shown(Host, h => h.ResetDungeon), Shown(Host, h => h.ReconnectButton)));
        Assert.Equal((false, true), (Shown(Guest, h => h.ResetDungeon), Shown(Guest, h => h.ReconnectButton)));

        // Destroyed immediately, so the dungeon is already gone when RefreshButtons runs in the
        // next call. The host is still the master client, which shows that both conditions are
        // needed.
        Host.Run(() => EngineObject.DestroyImmediate(DungeonScene.Instance!.GameObject));
        Host.Run(() => _hubs[Host].RefreshButtons());
        Assert.False(Shown(Host, h => h.ResetDungeon));
    }

    [Fact]
    public void TheHostsConfirmedDungeonReset_ResetsItOnBothPeers()
    {
        Open(Host);

        // The press only opens a confirmation. The reset is sent by the confirmation's first
        // button below, after a frame that lets the dialog become the active screen.
        Host.Run(() => _hubs[Host].ResetDungeonButtonHit());
        _room.Frames(1);
        Host.Run(() =>
        {
            var confirm = Assert.IsType<MenuConfirm>(IngameMenu.Instance!.ActiveScreen);
            Assert.Equal(IngameMenuHub.Localized_ConfirmDungeonReset, confirm.ConfirmationMessage!.Text);
            confirm.Buttons[0].OnClick.Invoke();
        });
        _room.Frames(5);

        // The flag on the saved scene is the trace of the reset that can be read on either peer.
        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => DungeonScene.Instance!.SavedScene!.DontSaveOnExiting), peer.Name));
    }

    [Fact]
    public void TheGuestsLeaveTeam_RemovesThePairFromBothMembersOnBothPeers()
    {
        int hostUser = _room.CreateUser(Host);
        int guestUser = _room.CreateUser(Guest);
        _room.Frames(5);
        // Each peer adds to the list of its own user, so a pair is two entries, one per member.
        // That is why the counts go from (1, 1) to (0, 0).
        Host.Run(() => Team(hostUser).AddedTeamMates.AddElementOnline(Team(guestUser)));
        Guest.Run(() => Team(guestUser).AddedTeamMates.AddElementOnline(Team(hostUser)));
        _room.Frames(5);
        Assert.All(_room.Peers, peer => Assert.Equal((1, 1), peer.Run(() => (Team(hostUser).AddedTeamMates.Count, Team(guestUser).AddedTeamMates.Count))));
        Open(Guest);
        Assert.True(Shown(Guest, h => h.LeaveTeamButton));

        Guest.Run(() => _hubs[Guest].LeaveTeamButtonHit());
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.Equal((0, 0), peer.Run(() => (Team(hostUser).AddedTeamMates.Count, Team(guestUser).AddedTeamMates.Count))));
        Assert.False(Shown(Guest, h => h.LeaveTeamButton));
        // Leaving the team keeps the hub open, unlike killing oneself or respawning, which close
        // the menu.
        Assert.True(Guest.Run(() => IngameMenu.Instance!.ActiveScreen is IngameMenuHub));
    }

    /// <summary>
    /// Both users belong to the host, so the guest owns neither the list nor the mate to be
    /// removed. The request is sent directly, without the menu, and the host must log the refusal
    /// and keep the entry on both peers.
    /// </summary>
    [Fact]
    public void AGuestsRequestToDropAMateThatIsNotItsOwn_IsRefused()
    {
        int hostUser = _room.CreateUser(Host);
        int otherHostUser = _room.CreateUser(Host);
        _room.Frames(5);
        Host.Run(() => Team(hostUser).AddedTeamMates.AddElementOnline(Team(otherHostUser)));
        _room.Frames(3);
        _room.Guard.Expect("NetVar: Refused RequestRemoveTeamMate");

        Guest.Run(() => Team(hostUser).RequestRemoveTeamMate.RunOnlineOnlyToClient(Guest.ClientOf(Host)!, Team(otherHostUser)));
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.Equal(1, peer.Run(() => Team(hostUser).AddedTeamMates.Count)));
    }

    [Fact]
    public void ALeaveTeamVeto_HidesTheButton()
    {
        int hostUser = _room.CreateUser(Host);
        int guestUser = _room.CreateUser(Guest);
        _room.Frames(5);
        Guest.Run(() => Team(guestUser).AddedTeamMates.AddElementOnline(Team(hostUser)));
        _room.Frames(3);
        // One handler that returns false is enough to hide the button, although the guest's user
        // does have a team-mate.
        Func<bool> veto = () => false;
        Guest.Run(() => IngameMenuHub.Event_CanLeaveTeamMates.AddTarget(veto));

        Open(Guest);

        Assert.False(Shown(Guest, h => h.LeaveTeamButton));
    }

    [Fact]
    public void TheGuestsKillSelfOnTouch_KillsItsPlayerOnBothPeers()
    {
        int player = _room.SpawnPlayer(Guest);
        // The guest needs an input device in touch mode before KillSelf is called, since this test
        // covers the touch path.
        var touch = Guest.Run(() => TouchInput());
        var deaths = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            deaths[peer] = 0;
            // Each peer listens on its own copy of the player, so the counters show that the death
            // arrives on both and fires exactly once on each.
            peer.Run(() => Health(player).Event_OnDeath.AddTarget(() => deaths[peer]++));
        }

        Open(Guest);
        Assert.True(Shown(Guest, h => h.KillSelfButton));

        Guest.Run(() =>
        {
            touch.CurrentInputMode = InputMode.Touch;
            _hubs[Guest].KillSelf();
        });
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.Equal(1, deaths[peer]));
        Assert.False(Guest.Run(() => IngameMenu.Instance!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The shortest wait counts and fractions are cut off: 3.7 and 1.2 give "Respawn In 1", and 0.4
    /// gives "Respawn In 0" with the button still disabled. At zero or below, or with no ghost, the
    /// label is plain "Respawn" and the button can be pressed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.7f }, "Respawn In 3", false)]
    [InlineData(new[] { 0.4f }, "Respawn In 0", false)]
    [InlineData(new[] { 0f }, "Respawn", true)]
    [InlineData(new[] { -2f }, "Respawn", true)]
    [InlineData(new[] { 3.7f, 1.2f }, "Respawn In 1", false)]
    [InlineData(new[] { 3.7f, -0.5f }, "Respawn", true)]
    [InlineData(new float[0], "Respawn", true)]
    public void TheRespawnButton_CountsDownTheShortestWaitOfTheLocalGhosts(float[] remaining, string label, bool interactable)
    {
        var users = new List<int>();
        // Only the number of entries matters here; the values are used once the hub is open and
        // the current time is known.
        foreach (float _ in remaining)
        {
            int player = _room.SpawnPlayer(Host);
            Host.Run(() => PlayerOf(player).GameObject.AddComponent<PlayerGhostComponent>());
            users.Add(Host.Run(() => PlayerOf(player).User!.NetGameObjectSaved.ObjInstanceID));
        }

        Open(Host);
        (string Text, bool Interactable) shown = Host.Run(() =>
        {
            var hub = _hubs[Host];
            // Shown by hand, so the label is tested whatever opening the hub decided about the
            // button's visibility.
            hub.RespawnButton!.GameObject.SetActive(true);
            float now = SavedScenesState.ElapsedTimeOfSavedGame;
            for (int i = 0; i < users.Count; i++)
            {
                // The remaining wait is death time + Wait - now, solved here for the death time.
                // With 3.7 left of 10 the player died 6.3 before now. The button is updated in the
                // same Run, so no frame eats into the wait.
                PlayerRoomUser(users[i]).PlayerDiedTime = now + remaining[i] - Wait;
            }

            hub.UpdateRespawnButton();
            return (hub.RespawnButtonText!.Text, hub.RespawnButton.Interactable);
        });

        Assert.Equal((label, interactable), shown);
    }

    [Fact]
    public void KillSelfOnTouch_KillsEveryLocalPlayer()
    {
        int[] players = [_room.SpawnPlayer(Host), _room.SpawnPlayer(Host)];
        var touch = Host.Run(() => TouchInput());
        var died = new List<int>();
        Host.Run(() =>
        {
            foreach (int player in players)
            {
                Health(player).Event_OnDeath.AddTarget(() => died.Add(player));
            }
        });
        Open(Host);

        Host.Run(() =>
        {
            touch.CurrentInputMode = InputMode.Touch;
            _hubs[Host].KillSelf();
        });
        _room.Frames(2);

        // Both lists are sorted, since the order of the deaths does not matter. A player that died
        // twice would still fail the comparison.
        Assert.Equal(players.Order(), died.Order());
    }

    [Fact]
    public void Respawning_BringsBackOnlyTheGhostsWhoseWaitIsOver_AndClosesTheMenu()
    {
        int[] players = [_room.SpawnPlayer(Host), _room.SpawnPlayer(Host)];
        // The user IDs are taken up front, because IsGhost goes through the user to whichever
        // player it controls after the respawn.
        int[] users = Host.Run(() => players.Select(p => PlayerOf(p).User!.NetGameObjectSaved.ObjInstanceID).ToArray());
        Host.Run(() =>
        {
            foreach (int player in players)
            {
                PlayerOf(player).GameObject.AddComponent<PlayerGhostComponent>();
            }

            float now = SavedScenesState.ElapsedTimeOfSavedGame;
            // The first user died 11 ago, past the wait of 10. The second died 1 ago and has 9
            // left, so it must stay a ghost, yet the menu closes all the same.
            PlayerRoomUser(users[0]).PlayerDiedTime = now - Wait - 1f;
            PlayerRoomUser(users[1]).PlayerDiedTime = now - 1f;
        });
        Open(Host);

        Host.Run(() => _hubs[Host].RespawnButtonHit());
        _room.Frames(5);

        Assert.Equal((false, true), Host.Run(() => (IsGhost(users[0]), IsGhost(users[1]))));
        Assert.False(Host.Run(() => IngameMenu.Instance!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Also false when the user has no player or a destroyed one, so false means "not a ghost" and
    /// does not prove that a living player exists.
    /// </summary>
    private static bool IsGhost(int userID) =>
        PlayerRoomUser(userID).ControllingPlayer is { IsDestroyed: false } player && player.GetComponent<PlayerGhostComponent>() is not null;

    /// <summary>
    /// Looks among the live objects of the peer whose Run is active, so one ID gives a different
    /// component on each peer. An unknown ID throws with the number in the message, which points to
    /// a missing frame step or a wrong peer.
    /// </summary>
    private static TeamMemberComponent Team(int userID) =>
        NetGameObjectSaved.TryGetLive(userID, out NetGameObjectSaved? saved) ? saved.GetComponent<TeamMemberComponent>()! : throw new InvalidOperationException("no user " + userID);

    private static CoreUserComponent PlayerRoomUser(int userID) =>
        NetGameObjectSaved.TryGetLive(userID, out NetGameObjectSaved? saved) ? saved.GetComponent<CoreUserComponent>()! : throw new InvalidOperationException("no user " + userID);

    private static PlayerComponent PlayerOf(int playerID) =>
        NetGameObjectSaved.TryGetLive(playerID, out NetGameObjectSaved? saved) ? saved.GetComponent<PlayerComponent>()! : throw new InvalidOperationException("no player " + playerID);

    /// <summary>
    /// Relies on PlayerOf to throw for an unknown ID.
    /// </summary>
    private static CoreHealthComponent Health(int playerID) => PlayerOf(playerID).GetComponent<CoreHealthComponent>()!;

    // The device's first input in touch mode makes touch the main input.
    private static MappedLocalUserInput TouchInput()
    {
        var input = new GameObject("user input");
        // Inactive until both input components are attached, so neither wakes without the other.
        // The mode is set after activation.
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        var mapped = input.AddComponent<MappedLocalUserInput>();
        input.SetActive(true);
        mapped.CurrentInputMode = InputMode.Touch;
        return mapped;
    }
}
