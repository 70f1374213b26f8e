/*
 * Takes a team-up request from one peer to the other and back. HostAsks runs the join interaction
 * on the host's copy of the guest's player, Question reads the confirmation the guest's peer then
 * shows, and clicking its first button sends the yes that fills the team lists. Lists writes both
 * users' mates as text so that peers can be compared, and _messages holds the console lines each
 * peer posted. The frames run between the steps let the network traffic arrive.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Menus;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI.Text;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub in the battle-royale lobby: the host's player asks the guest's for a
/// team-up, the guest's device alone shows the question, and its yes gives both peers the same team lists; a late
/// yes sends nothing, and a request to a player with a menu open shows nothing.
/// </summary>
public sealed class RoyaleTeamsPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false,
        addCharacterParts: root => root.AddComponent<TeamMemberComponent>(),
        addPlayerParts: root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<PlayerInteractToJoinTeamComponent>();
        },
        addUserParts: root => root.AddComponent<TeamMemberComponent>());

    /// <summary>
    /// Not cleared after set-up, so the tests also rely on naming and spawning posting nothing.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, List<string>> _messages = new();
    private readonly int _hostUser;
    private readonly int _guestUser;

    public RoyaleTeamsPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            var said = new List<string>();
            _messages[peer] = said;
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(RoyaleGameScene).Assembly);
                // The mode holds the largest team size and the scene the state of the match; each
                // peer has its own pair, made before the join.
                new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
                new GameObject("royale scene").AddComponent<RoyaleGameScene>();
                DialogKit.HolderWithDialogs<GamePopupMenu>("popups");
                ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => said.Add(text));
            });
        }

        _room.JoinAll();
        _hostUser = _room.CreateUser(_room.Host);
        _guestUser = _room.CreateUser(Guest);
        _room.Frames(5);
        // Each name is set on the peer that created the user, with frames run afterwards, as the
        // guest's question has to show the host's name.
        Named(_room.Host, _hostUser, "Ann");
        Named(Guest, _guestUser, "Ben");
        _room.Host.Run(() => PlayerRoom.User(_room.Host, _hostUser)!.SpawnPlayerOnline(false, false));
        Guest.Run(() => PlayerRoom.User(Guest, _guestUser)!.SpawnPlayerOnline(false, false));
        _room.Frames(8);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    private static void Named(CoreGamePeer peer, int user, string name) => peer.Run(() =>
    {
        UserComponent component = PlayerRoom.User(peer, user)!.UserComponent;
        component.UserName.SetValueOnline(name);
        component.HasSetUserName.SetValueOnline(true);
    });

    private static PlayerComponent PlayerOf(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!;

    private static TeamMemberComponent TeamOf(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.GetComponent<TeamMemberComponent>()!;

    /// <summary>
    /// Reads the popup menu of the peer being run. A menu of another kind, or an inactive
    /// confirmation, gives null.
    /// </summary>
    private static MenuConfirm? Question() =>
        GamePopupMenu.Instance!.ActiveScreen is MenuConfirm { GameObject.ActiveInHierarchy: true } confirm ? confirm : null;

    // The host's player holds interact on the guest's player.
    private void HostAsks() => _room.Host.Run(() =>
    {
        PlayerComponent target = PlayerOf(_room.Host, _guestUser);
        target.GetComponent<InteractableComponent>()!.RunInteraction(
            target.GetComponent<PlayerInteractToJoinTeamComponent>(), PlayerOf(_room.Host, _hostUser), true);
    });

    /// <summary>
    /// Gives the mates of the host's user, a bar, then those of the guest's user, by saved object
    /// id. If the host's team had id 7 and the guest's 9, a team of both would read 9|7; no team
    /// reads as the bar alone. A list without a value counts as empty.
    /// </summary>
    private string Lists(CoreGamePeer peer) => peer.Run(() =>
        string.Join(",", (TeamOf(peer, _hostUser).AddedTeamMates.Value ?? []).Select(m => m.GetComponent<NetGameObjectSaved>()?.ObjInstanceID ?? 0))
        + "|" + string.Join(",", (TeamOf(peer, _guestUser).AddedTeamMates.Value ?? []).Select(m => m.GetComponent<NetGameObjectSaved>()?.ObjInstanceID ?? 0)));

    [Fact]
    public void TheGuestsYes_ToTheHostsRequest_GivesBothPeersTheSameTeam_AndEachPostsItOnce()
    {
        Assert.True(_room.Host.Run(() => PlayerOf(_room.Host, _guestUser).GetComponent<PlayerInteractToJoinTeamComponent>()!
            .CanInteract(PlayerOf(_room.Host, _hostUser))));
        HostAsks();
        _room.Frames(5);

        // The asking device shows nothing; only the asked one has a question to answer.
        Assert.Null(_room.Host.Run(Question));
        string question = Guest.Run(() => Question()!.ConfirmationMessage!.Text);
        Assert.Equal("Team up with " + RichTextEscape.PeerLine("Ann") + "?", question);
        Assert.Equal(["Yes", "No"], Guest.Run(() => Question()!.Buttons.Select(b => b.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text ?? "").ToArray()));

        Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _room.Frames(5);

        int hostTeam = _room.Host.Run(() => TeamOf(_room.Host, _hostUser).GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        int guestTeam = _room.Host.Run(() => TeamOf(_room.Host, _guestUser).GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        // Each user's list holds the other one, so the host's side shows the guest's id first.
        Assert.Equal(guestTeam + "|" + hostTeam, Lists(_room.Host));
        Assert.Equal(Lists(_room.Host), Lists(Guest));
        string posted = RichTextEscape.PeerLine("Ben") + " Teamed up with " + RichTextEscape.PeerLine("Ann");
        Assert.All(_room.Peers, p => Assert.Equal([posted], _messages[p]));
    }

    [Fact]
    public void AYesGivenOnceTheTeamsNoLongerFit_SendsNothing()
    {
        HostAsks();
        _room.Frames(5);
        // Lowered while the question is already open: a team of two no longer fits into 1, and the
        // yes has to be checked against the new size.
        _room.Host.Run(() => RoyaleGameModeSystem.Instance!.MaxTeamSize.SetValueOnline(1f));
        _room.Frames(5);
        // Makes sure the guest has the new limit before it answers; otherwise the yes could be
        // judged by the old one.
        Assert.Equal(1f, Guest.Run(() => RoyaleGameModeSystem.Instance!.MaxTeamSize.Value));

        Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _room.Frames(5);

        Assert.Equal("|", Lists(_room.Host));
        Assert.Equal("|", Lists(Guest));
        Assert.All(_room.Peers, p => Assert.Empty(_messages[p]));
    }

    [Fact]
    public void ARequestWhileTheAskedPlayerHasAMenuOpen_ShowsNothing()
    {
        // A message screen is not a confirmation, so Question stays null unless the request puts
        // its own screen in front.
        Guest.Run(() => GamePopupMenu.Instance!.ShowMenuScreen<MenuMessageScreen>());
        HostAsks();
        _room.Frames(5);

        Assert.Null(Guest.Run(Question));
        Assert.Equal("|", Lists(Guest));
    }
}
