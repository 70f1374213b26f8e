/*
 * Follows a team-up between two peers through to the palettes their users wear. The constructor
 * gives both peers a match with one default palette and two team colours, then spawns a player for
 * each user. The test runs the join interaction on the host and answers the question on the guest,
 * and after some frames compares, through Worn, what each peer sees on both users.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Tests.Menus;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub in the battle-royale lobby, each player wearing the match's default colour:
/// once they team up, each character's authority dresses its user in the one unused team colour, and both peers see
/// both users in it.
/// </summary>
public sealed class RoyaleTeamColourPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false,
        addCharacterParts: root => root.AddComponent<TeamMemberComponent>(),
        addPlayerParts: root =>
        {
            root.AddComponent<InteractableComponent>();
            root.AddComponent<PlayerInteractToJoinTeamComponent>();
            root.AddComponent<RoyalePlayerComponent>();
        },
        addUserParts: root =>
        {
            root.AddComponent<TeamMemberComponent>();
            // With the automatic palette off, the colours seen are the ones the match gives.
            root.AddComponent<UserColorPaletteComponent>().AutoSetColorPalette = false;
        });

    private readonly int _hostUser;
    private readonly int _guestUser;

    public RoyaleTeamColourPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(RoyaleGameScene).Assembly);
                new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
                RoyaleGameScene match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
                // Palettes are created and registered on each peer separately, so peers are
                // compared by palette name, not by reference.
                match.DefaultPalette = Palette("Plain");
                // Order matters: Red comes first and is therefore the one expected while no team
                // wears it.
                match.TeamColors = [Palette("Red"), Palette("Blue")];
                DialogKit.HolderWithDialogs<GamePopupMenu>("popups");
            });
        }

        _room.JoinAll();
        _hostUser = _room.CreateUser(_room.Host);
        _guestUser = _room.CreateUser(Guest);
        _room.Frames(5);
        // Each user's player is spawned from the peer that created the user, so each peer has one
        // character of its own to dress.
        _room.Host.Run(() => PlayerRoom.User(_room.Host, _hostUser)!.SpawnPlayerOnline(false, false));
        Guest.Run(() => PlayerRoom.User(Guest, _guestUser)!.SpawnPlayerOnline(false, false));
        _room.Frames(8);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    private static ColorPalette Palette(string name)
    {
        var palette = Asset.Create<ColorPalette>(name);
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(palette);
        return palette;
    }

    private static PlayerComponent PlayerOf(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!;

    // Both users' palettes as one peer sees them.
    private string Worn(CoreGamePeer peer) => peer.Run(() =>
        PaletteOf(peer, _hostUser) + "/" + PaletteOf(peer, _guestUser));

    /// <summary>
    /// Gives "none" for a user without a palette, so a gap shows up in the compared text, as in
    /// none/Plain, and not as an exception.
    /// </summary>
    private static string PaletteOf(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name ?? "none";

    /// <summary>
    /// Null unless the active popup is a confirmation that is active in the hierarchy.
    /// </summary>
    private static MenuConfirm? Question() =>
        GamePopupMenu.Instance!.ActiveScreen is MenuConfirm { GameObject.ActiveInHierarchy: true } confirm ? confirm : null;

    [Fact]
    public void TwoPlayersWhoTeamUp_BothWearTheFirstUnusedTeamColour_OnBothPeers()
    {
        // Without this check, a team colour worn from the start would pass for the team-up's
        // result.
        Assert.All(_room.Peers, p => Assert.Equal("Plain/Plain", Worn(p)));

        _room.Host.Run(() =>
        {
            PlayerComponent target = PlayerOf(_room.Host, _guestUser);
            target.GetComponent<InteractableComponent>()!.RunInteraction(
                target.GetComponent<PlayerInteractToJoinTeamComponent>(), PlayerOf(_room.Host, _hostUser), true);
        });
        _room.Frames(5);
        // The first button is the yes.
        Guest.Run(() => Question()!.Buttons[0].OnClick.Invoke());
        _room.Frames(10);

        Assert.All(_room.Peers, p => Assert.Equal("Red/Red", Worn(p)));
    }
}
