/*
 * Tests the players and all-users menu pages with a host and one guest, each having one user and
 * an open players page at the start. Tests press rows or send requests directly inside one peer's
 * Run, let frames pass so that messages travel, and then compare pages or user lists on both
 * peers. Several tests have the guest ask for something it has no right to, and check that the
 * host's state stays as it was. Log messages such a refusal causes are announced to the room's
 * guard beforehand.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Tests.Front;

/// <summary>The players and all-users pages of a host and a guest on the loopback hub.</summary>
public sealed class PlayersMenuPeersTests : IDisposable
{
    /// <summary>
    /// A limit of 6 leaves room for a guest's second player beside the two starting users.
    /// </summary>
    private readonly PlayersMenuRig _rig = new(guests: 1, maxPlayers: 6);

    public PlayersMenuPeersTests()
    {
        // The order matters: users are created once the peers are joined, and the frames let them
        // reach both sides before the pages open and list them.
        _rig.Room.JoinAll();
        _rig.Room.CreateUser(Host);
        _rig.Room.CreateUser(Guest);
        _rig.Room.Frames(5);
        _rig.OpenPlayers(Host);
        _rig.OpenPlayers(Guest);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Guest;

    private PlayerRoom Room => _rig.Room;

    /// <summary>
    /// Finds the one row whose user matches. Single throws when there is no match or more than one,
    /// so the condition must be exact: once a peer has two local users, IsLocalUser alone is not
    /// enough. Call it inside that peer's Run.
    /// </summary>
    private MenuPlayersPlayer RowOf(CoreGamePeer peer, Func<UserComponent, bool> which) =>
        _rig.Players(peer).PlayersUI.Single(r => which(r.ForUser!.UserComponent));

    /// <summary>
    /// Takes a snapshot of the running peer's live users that can be compared across peers, using
    /// plain values instead of components. Sorting by id removes differences in instance order; the
    /// text order puts "10" before "9", which is harmless because both sides sort alike. A user
    /// without a client gets a null client name.
    /// </summary>
    private static (string Name, int Number, string? Client)[] Users() =>
        UserComponent.AllInstances.Where(u => !u.IsDestroyed)
            .Select(u => (u.NetGameObjectSaved.ObjInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture),
                u.LocalUserNumber.Value, u.Client.Value?.ClientName.Value))
            .OrderBy(u => u.Item1, StringComparer.Ordinal).ToArray();

    [Fact]
    public void TheHostKicksARemoteRow_WhileTheGuestSeesNoRemoveOnIt()
    {
        Host.Run(() =>
        {
            MenuPlayersPlayer guestRow = RowOf(Host, u => u.IsRemoteUser);
            Assert.Equal(MenuPlayersPlayer.KickText, guestRow.RemoveButtonText!.Text);
            Assert.True(guestRow.RemoveButton!.GameObject.ActiveSelf);
        });
        Guest.Run(() =>
        {
            MenuPlayersPlayer hostRow = RowOf(Guest, u => u.IsRemoteUser);
            Assert.False(hostRow.RemoveButton!.GameObject.ActiveSelf);

            // Pressed anyway, it asks nothing of the host.
            hostRow.OnRemoveButtonPressed();
        });
        // Gives a request time to reach the host, so that still being joined means something.
        Room.Frames(5);
        Assert.True(Room.Joined(Guest));

        Room.Guard.Allow("the host refused this peer: kicked");
        Host.Run(() => RowOf(Host, u => u.IsRemoteUser).OnRemoveButtonPressed());
        Room.RunUntil(() => !Guest.Run(() => ServerSystem.IsConnectedToOnlineRoom), "the guest kicked", 300);
        // The guest is gone once it sees itself disconnected; these frames let the host's page
        // drop the row too.
        Room.Frames(3);
        Host.Run(() => Assert.Single(_rig.Players(Host).PlayersUI));
    }

    [Fact]
    public void AGuestsKickRequest_IsRefusedByTheHost()
    {
        Room.Guard.Allow("Only master client can kick clients");
        Guest.Run(() =>
        {
            NetClient host = RowOf(Guest, u => u.IsRemoteUser).ForUser!.UserComponent.Client.Value!;
            // Sends the request straight to the host, past the page that hides the button. The
            // first argument is the receiver and the second the client to kick, here both the
            // host.
            ServerSystem.Instance!.KickClient.RunOnlineOnlyToClient(host, host);
        });
        Room.Frames(5);
        Assert.True(Room.Joined(Guest));
        Host.Run(() => Assert.Equal(2, _rig.Players(Host).PlayersUI.Count));
    }

    [Fact]
    public void AGuestsDropIn_ShowsInTheHostsPage_AndAfterRemoveItIsGoneThere()
    {
        _rig.ConnectPad(Guest, 0);
        _rig.Tap(Guest, 0);
        Room.Frames(5);

        Host.Run(() => Assert.Equal(3, _rig.Players(Host).PlayersUI.Count));
        Guest.Run(() =>
        {
            Assert.Equal(2, PlayersMenuRig.LocalUsers());
            // The guest now has two local users, so the player number is needed to pick the one
            // that just joined.
            MenuPlayersPlayer joined = RowOf(Guest, u => u.IsLocalUser && u.LocalUserNumber.Value == 2);
            Assert.Equal(MenuPlayersPlayer.RemoveText, joined.RemoveButtonText!.Text);
            joined.OnRemoveButtonPressed();
        });
        Room.Frames(5);

        Host.Run(() => Assert.Equal(2, _rig.Players(Host).PlayersUI.Count));
        // Equal row counts could hide a difference in ids, numbers or clients, so the full user
        // lists are compared as well.
        Assert.Equal(Host.Run(Users), Guest.Run(Users));
    }

    [Fact]
    public void AGuestsTakeOver_AndTheHostsDelete_LeaveTheSameUsersOnBoth()
    {
        // The guest's second player joins and leaves again: a saved user of the guest's device.
        _rig.ConnectPad(Guest, 0);
        _rig.Tap(Guest, 0);
        Room.Frames(5);
        Guest.Run(() => RowOf(Guest, u => u.IsLocalUser && u.LocalUserNumber.Value == 2).OnRemoveButtonPressed());
        Room.Frames(5);

        // The second player has left, so IsLocalUser matches a single row again.
        Guest.Run(() => RowOf(Guest, u => u.IsLocalUser).ChangeUser());
        Room.Frames(3);
        Guest.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Guest);
            Assert.All(all.PlayersUI, r => Assert.False(r.DeleteButton!.ActiveSelf));
            // The user that left still exists but has no client, which is how its row is told
            // apart here.
            all.PlayersUI.Single(r => !r.ForUser!.UserComponent.HasClient).TakeOverButtonPressed();
        });
        Room.Frames(8);

        Assert.Equal(Host.Run(Users), Guest.Run(Users));
        Guest.Run(() =>
        {
            UserComponent playing = UserComponent.AllInstances.Single(u => u.IsLocalUser);
            // The user taken over had number 2 and now plays as 1, while the one given up is left
            // without a client under number 2. The guest still has one playing user.
            Assert.Equal(1, playing.LocalUserNumber.Value);
            Assert.Equal(2, UserComponent.AllInstances.Single(u => !u.HasClient).LocalUserNumber.Value);
        });

        Host.Run(() => _rig.Players(Host).ViewAllPlayersButtonHit());
        Room.Frames(3);
        Host.Run(() =>
        {
            MenuAllPlayersPlayer absent = _rig.All(Host).PlayersUI.Single(r => !r.ForUser!.UserComponent.HasClient);
            Assert.True(absent.DeleteButton!.ActiveSelf);
            // Confirms directly, without going through the button and its question.
            absent.ConfirmDelete();
        });
        Room.Frames(5);

        // Three users existed: the host's, the guest's playing one and the absent one. Deleting
        // the last leaves two.
        Assert.Equal(2, Host.Run(() => UserComponent.AllInstances.Count(u => !u.IsDestroyed)));
        Assert.Equal(Host.Run(Users), Guest.Run(Users));
    }

    [Fact]
    public void AGuestsDeleteOfAnotherUser_IsRefused()
    {
        Room.Guard.Allow("refused");
        Room.Guard.Allow("Refused");
        // The id is kept rather than the component, since each peer has its own object for the
        // same user.
        int hostUser = Host.Run(() => UserComponent.AllInstances.Single(u => u.IsLocalUser).NetGameObjectSaved.ObjInstanceID);
        Guest.Run(() =>
        {
            UserComponent remote = UserComponent.AllInstances.Single(u => u.IsRemoteUser);
            // On the guest the one remote user is the host's, so its client is the receiver and
            // its object the one to be destroyed.
            NetGameObjectSystem.Instance!.DestroyObj.RunOnlineOnlyToClient(remote.Client.Value!, remote.NetGameObjectSaved);
        });
        Room.Frames(5);
        Assert.NotNull(PlayerRoom.User(Host, hostUser));
        Assert.NotNull(PlayerRoom.User(Guest, hostUser));
    }

    /// <summary>
    /// True asks to take over the host's user, false asks to release it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuestsRequestsForUsersNotItsOwn_AreRefusedByTheHost(bool takeOver)
    {
        Room.Guard.Expect("Refused ");
        Guest.Run(() =>
        {
            UserComponent own = UserComponent.AllInstances.Single(u => u.IsLocalUser);
            UserComponent host = UserComponent.AllInstances.Single(u => u.IsRemoteUser);
            SKPlayersSystem players = SKPlayersSystem.Instance!;
            NetClient master = host.Client.Value!;
            if (takeOver)
            {
                // The host's connected user is nobody's to take.
                players.TakeOverUser.RunOnlineOnlyToClient(master, own.NetGameObjectSaved, host.NetGameObjectSaved);
            }
            else
            {
                players.ReleaseOwnUser.RunOnlineOnlyToClient(master, host.NetGameObjectSaved);
            }
        });
        Room.Frames(5);

        Assert.Equal(Host.Run(Users), Guest.Run(Users));
        // A granted release would have left the host's user without a client, so this fails if the
        // request had any effect.
        Host.Run(() => Assert.All(UserComponent.AllInstances, u => Assert.True(u.HasClient)));
        Host.Run(() => Assert.Equal(2, _rig.Players(Host).PlayersUI.Count));
    }

    [Fact]
    public void EachDevicesOwnSettings_StayOnThatDevice()
    {
        // Even asked to, the framework sends no value of the local settings file.
        Room.Guard.Expect("Cant sync value NoBlood");
        Room.Guard.Expect("Cant sync value LocalPlayersJoinIngame");
        Host.Run(() =>
        {
            // Both values are set to the opposite of what the guest is expected to hold: true
            // against false, and false against true. A value that did travel would therefore show.
            SKLocalUISettingsSystem.Instance!.NoBlood.SetValueOnline(true);
            SKLocalSettingsSystem.Instance!.LocalPlayersJoinIngame.SetValueOnline(false);
        });
        Room.Frames(5);

        Guest.Run(() =>
        {
            Assert.False(SKLocalUISettingsSystem.Instance!.NoBlood.Value);
            Assert.True(SKLocalSettingsSystem.Instance!.LocalPlayersJoinIngame.Value);
        });
    }

    [Fact]
    public void Block_ShowsOnlyOnARemoteRowOfUsersWithGameIds_AndTogglesItsText()
    {
        // Neither user has a game id yet, so the button is hidden on the remote row as well.
        Host.Run(() => Assert.All(_rig.Players(Host).PlayersUI, r => Assert.False(r.BlockButton!.GameObject.ActiveSelf)));
        Host.Run(() =>
        {
            UserComponent.AllInstances.Single(u => u.IsLocalUser).GameUserID.SetValueOnline(new SerializableHash(11, 12));
            UserComponent.AllInstances.Single(u => u.IsRemoteUser).GameUserID.SetValueOnline(new SerializableHash(21, 22));
            // Rebuilds the rows after the ids change. Rows are looked up again afterwards instead
            // of reusing earlier ones.
            _rig.Players(Host).RefreshUsers();
            Assert.False(RowOf(Host, u => u.IsLocalUser).BlockButton!.GameObject.ActiveSelf);
            MenuPlayersPlayer guest = RowOf(Host, u => u.IsRemoteUser);
            Assert.True(guest.BlockButton!.GameObject.ActiveSelf);
            Assert.Equal("Block", guest.BlockButtonText!.Text);

            guest.OnBlockButtonPressed();
            Assert.Equal("Unblock", guest.BlockButtonText!.Text);
            guest.OnBlockButtonPressed();
            Assert.Equal("Block", guest.BlockButtonText!.Text);
        });
    }

    [Fact]
    public void Report_ShowsOnARemoteRowWithAnOnlineId_WhereReportsCanBeSent()
    {
        // The random part of the name keeps parallel or repeated runs from sharing a file.
        string reports = Path.Combine(Path.GetTempPath(), "stompler-menu-reports-" + Guid.NewGuid().ToString("N") + ".jsonl");
        Host.Run(() => Host.Transport.ReportsFile = reports);
        // The reports file is set, but the guest has no online id yet, so this shows that the file
        // alone does not bring up the button.
        Host.Run(() => Assert.All(_rig.Players(Host).PlayersUI, r => Assert.False(r.ReportButton!.GameObject.ActiveSelf)));
        Guest.Run(() => NetClient.LocalInstance!.ClientOnlineID.SetValueOnline("guest-online"));
        Room.Frames(3);
        Host.Run(() =>
        {
            _rig.Players(Host).RefreshUsers();
            Assert.False(RowOf(Host, u => u.IsLocalUser).ReportButton!.GameObject.ActiveSelf);
            MenuPlayersPlayer guest = RowOf(Host, u => u.IsRemoteUser);
            Assert.True(guest.ReportButton!.GameObject.ActiveSelf);
            Assert.True(guest.ReportButton.Interactable);
            Assert.Equal("Report", guest.ReportButtonText!.Text);
        });
    }

    [Fact]
    public void WithTeamMatesOnly_AnotherTeamsUserGetsNoRow()
    {
        Host.Run(() =>
        {
            // Both rows are there before the mode changes, so the empty list below is the effect
            // of the team setting.
            Assert.Equal(2, _rig.Players(Host).PlayersUI.Count);
            var mode = Engine.Asset.Create<SKGameMode>("Teams");
            mode.OnlyShowTeamMembersInUI = true;
            var start = new Engine.GameObject("start settings").AddComponent<SKStartGameSettingsSystem>();
            start.DefaultGameMode = mode;
            _rig.Players(Host).RefreshUsers();

            // A user without a team member is nobody's team mate, and gets no row.
            Assert.Empty(_rig.Players(Host).PlayersUI);
        });
    }

    [Fact]
    public void TheGuestsColourChange_ReachesTheHost()
    {
        int guestUser = Guest.Run(() => UserComponent.AllInstances.Single(u => u.IsLocalUser).NetGameObjectSaved.ObjInstanceID);
        string? before = Host.Run(() => PlayerRoom.User(Host, guestUser)!.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name);

        Guest.Run(() =>
        {
            MenuPlayersPlayer own = RowOf(Guest, u => u.IsLocalUser);
            // The row needs the colour component and the user's input before it can change a
            // palette, so a failure here points to the setup and not to replication.
            Assert.NotNull(own.playerColor);
            Assert.True(own.hasLocalUserInput);
            own.NextColorPalette();
        });
        Room.Frames(5);

        string? after = Host.Run(() => PlayerRoom.User(Host, guestUser)!.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name);
        // Rules out null first, since two missing palettes would also pass the equality check with
        // the guest.
        Assert.NotNull(after);
        Assert.NotEqual(before, after);
        Assert.Equal(after, Guest.Run(() => PlayerRoom.User(Guest, guestUser)!.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name));
        // The new palette must also differ from the host user's own, so stepping on may not land
        // on one already worn by the other player.
        Assert.NotEqual(after, Host.Run(() => UserComponent.AllInstances.Single(u => u.IsLocalUser).GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name));
    }
}
