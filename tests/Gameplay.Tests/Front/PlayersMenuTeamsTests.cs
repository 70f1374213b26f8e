using CoreGame.Session;
using CoreGame.Tests.Support;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Front;

/// <summary>The host's players page in a mode that shows team mates only, with a guest whose users carry teams.</summary>
public sealed class PlayersMenuTeamsTests : IDisposable
{
    private readonly PlayersMenuRig _rig = new(guests: 1, maxPlayers: 6, teams: true);

    public PlayersMenuTeamsTests()
    {
        _rig.Room.JoinAll();
        _rig.Room.CreateUser(Host);
        _rig.Room.CreateUser(Guest);
        _rig.Room.Frames(5);
        _rig.OpenPlayers(Host);
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Guest;

    private PlayerRoom Room => _rig.Room;

    private static TeamMemberComponent Member(UserComponent user) => user.GetComponent<TeamMemberComponent>()!;

    [Fact]
    public void ChangesOfAnotherTeamsUsers_LeaveThePageAsItWas_WhileATeamMatesChangeRebuildsIt()
    {
        UserComponent guestUser = Host.Run(() =>
        {
            var red = Engine.Asset.Create<Team>("Red");
            var blue = Engine.Asset.Create<Team>("Blue");
            var mode = Engine.Asset.Create<SKGameMode>("Teams");
            mode.OnlyShowTeamMembersInUI = true;
            new Engine.GameObject("start settings").AddComponent<SKStartGameSettingsSystem>().DefaultGameMode = mode;
            UserComponent own = UserComponent.AllInstances.Single(u => u.IsLocalUser);
            UserComponent guest = UserComponent.AllInstances.Single(u => u.IsRemoteUser);
            Member(own).Team.SetValueLocal(red);
            Member(guest).Team.SetValueLocal(blue);
            _rig.Players(Host).RefreshUsers();
            Assert.Equal([own], _rig.Players(Host).PlayersUI.Select(r => r.ForUser!.UserComponent));

            // The guest comes over to the host's side; nothing the page listens to says so yet.
            Member(guest).Team.SetValueLocal(red);
            return guest;
        });
        Room.Frames(3);
        Assert.Single(Host.Run(() => _rig.Players(Host).PlayersUI));

        // A second user of the guest's device, on no team: its coming and its client's changes are not the page's business.
        int other = Room.CreateUser(Guest);
        Room.Frames(5);
        Host.Run(() =>
        {
            UserComponent stranger = PlayerRoom.User(Host, other)!.UserComponent;
            Assert.True(stranger.HasClient);
            _rig.Players(Host).UserUpdated(stranger);
        });
        Room.Frames(3);
        Assert.Single(Host.Run(() => _rig.Players(Host).PlayersUI));

        // A team mate's change rebuilds the rows, and the stranger still gets none.
        Host.Run(() => _rig.Players(Host).UserUpdated(guestUser));
        Room.Frames(2);
        Host.Run(() => Assert.Equal(2, _rig.Players(Host).PlayersUI.Count));
        Host.Run(() => Assert.DoesNotContain(_rig.Players(Host).PlayersUI, r => r.ForUser!.UserComponent.NetGameObjectSaved.ObjInstanceID == other));
    }
}
