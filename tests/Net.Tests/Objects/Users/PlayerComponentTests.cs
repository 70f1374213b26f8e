/*
 * Exercises the link between players and users: who is local or remote, which user controls which
 * player, how names are chosen, and how conditions and lookups use the link. Each test starts with
 * a joined guest and makes its objects on that peer with People. Locality is never set directly;
 * it follows from the client bound to the player's user. xUnit builds the class anew for each
 * case, so every case begins with fresh peers.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Users;

public sealed class PlayerComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public PlayerComponentTests() => _peers.StartJoined();

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void APlayerFollowsItsUsersClient_BetweenLocalAndRemote_WithItsParts()
    {
        UserComponent user = People.User(Guest, 400, Guest.Local);
        PlayerComponent player = People.Player(Guest, 401, user, withHud: true);
        Guest.Frame();
        SetToRecorder recorder = Guest.Run(() => player.GameObject.GetComponent<SetToRecorder>()!);
        PlayerHUDComponent hud = Guest.Run(() => player.GameObject.GetComponent<PlayerHUDComponent>()!);
        // The property pattern also fails on null, so this demands a live local part and no remote
        // one.
        Assert.True(Guest.Run(() => player.LocalPlayer_Nullable is { IsDestroyed: false } && player.RemotePlayer_Nullable is null));
        Assert.True(Guest.Run(() => user.LocalUser_Nullable is { IsDestroyed: false }));
        // The HUD instance sits under the local user's input, not under the player, and is active
        // although its template is not.
        Assert.True(Guest.Run(() => hud.LocalHUDInstance is { ActiveSelf: true } instance
            && instance.Transform.Parent == user.LocalUser_Nullable!.LocalUserInput!.Transform));
        Assert.Same(player, Guest.Run(() => user.ControllingPlayer));

        // The only change made is the user's client. The player, the user's parts and the HUD must
        // all switch over by themselves, with no frame in between.
        Guest.Run(() => user.Client.SetValueLocal(Guest.ClientOf(_peers.Host)));

        Assert.True(Guest.Run(() => player.IsRemotePlayer && player.LocalPlayer_Nullable is null));
        Assert.True(Guest.Run(() => player.RemotePlayer_Nullable is { IsDestroyed: false }));
        Assert.True(Guest.Run(() => user.LocalUser_Nullable is null && user.RemoteUserComponent is { IsDestroyed: false }));
        Assert.Null(Guest.Run(() => hud.LocalHUDInstance));
        // The last call must be the remote one. How often each call arrives is left open.
        Assert.Equal("remote", recorder.Calls[^1]);
        Assert.Contains("local", recorder.Calls);
    }

    [Fact]
    public void LinkingAUserThatPlaysAnotherActivePlayer_IsRefused_AndTheFirstKeepsIt()
    {
        UserComponent user = People.User(Guest, 410, Guest.Local);
        PlayerComponent first = People.Player(Guest, 411, user);
        // Registered before the second player is made, because the error is raised while
        // People.Player links the user.
        _peers.Expect("Can't set ControllingPlayer, User");

        PlayerComponent second = People.Player(Guest, 412, user);

        Assert.Same(first, Guest.Run(() => user.ControllingPlayer));
        Assert.True(Guest.Log.Contains("already has existing active player: Player-"));
        // Refusing the link does not stop the player object from being created.
        Assert.NotNull(second);
    }

    [Fact]
    public void RelinkingAPlayerToAnotherUser_ClearsThePreviousUsersPlayerFirst()
    {
        UserComponent a = People.User(Guest, 420, Guest.Local);
        UserComponent b = People.User(Guest, 421, Guest.Local);
        PlayerComponent player = People.Player(Guest, 422, a);
        var order = new List<string>();
        Guest.Run(() =>
        {
            // Both events write to one list, so it shows the order across the two users and not
            // just that each fired.
            a.Event_ControllingPlayerSet.AddTarget(p => order.Add("a:" + (p is null ? "none" : "player")));
            b.Event_ControllingPlayerSet.AddTarget(p => order.Add("b:" + (p is null ? "none" : "player")));
            player.ControlledByUser.SetValueLocal(b);
        });

        // The old user is cleared before the new one is set, so at no moment do both claim the
        // same player.
        Assert.Equal(new[] { "a:none", "b:player" }, order);
        Assert.True(Guest.Run(() => a.IsSpectating && !b.IsSpectating));
    }

    [Fact]
    public void NamesOnASharedDevice_ArePlayerAndTheLocalNumber_UntilARemotePlayerJoins()
    {
        UserComponent first = People.User(Guest, 460, Guest.Local);
        UserComponent second = People.User(Guest, 461, Guest.Local);
        Guest.Run(() =>
        {
            // Real names are set so that the next check shows them being passed over while both
            // players share one device.
            first.UserName.SetValueLocal("Ann");
            second.UserName.SetValueLocal("Bob");
            second.LocalUserNumber.SetValueLocal(2);
        });
        PlayerComponent firstBody = People.Player(Guest, 462, first);
        People.Player(Guest, 463, second);

        // The first user's number was never set here, so "Player1" comes from the number it
        // already had.
        Assert.Equal(("Player1", "Player2"), Guest.Run(() => (first.GetUserNameOrLocalPlayerName(), second.GetUserNameOrLocalPlayerName())));

        // This user belongs to the host's client, which makes its player remote on the guest. From
        // then on the first player goes by "Ann".
        UserComponent remote = People.User(Guest, 464, Guest.ClientOf(_peers.Host));
        People.Player(Guest, 465, remote);
        Assert.Equal("Ann", Guest.Run(firstBody.GetPlayerNameOrLocalPlayerName));
        // A player without a user has neither a name nor a number, which leaves plain "Player".
        Assert.Equal("Player", Guest.Run(() => People.Player(Guest, 466).GetPlayerNameOrLocalPlayerName()));
    }

    /// <summary>
    /// Both bounds are exclusive: 2 players pass for 1 and 3, while 3 players fail because 3 is not
    /// less than 3, and 0 fail against a lower bound of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 999, false)]
    [InlineData(1, 0, 999, true)]
    [InlineData(2, 1, 3, true)]
    [InlineData(3, 1, 3, false)]
    public void ConditionPlayerCount_HoldsStrictlyBetweenItsBounds(int players, int greaterThan, int lessThan, bool holds)
    {
        for (int i = 0; i < players; i++)
        {
            People.Player(Guest, 430 + i);
        }

        var condition = new ConditionPlayerCount { GreaterThan = greaterThan, LessThan = lessThan };
        Assert.Equal(holds, Guest.Run(condition.IsTrue));
    }

    [Fact]
    public void OnAllAndOnAnyPlayers_WithNoConditions_HoldForAllAndForAnyExisting()
    {
        // With no players, "all" holds because nothing contradicts it, and "any" fails because
        // nothing satisfies it.
        Assert.True(Guest.Run(new ConditionIsTrueOnAllPlayers().IsTrue));
        Assert.False(Guest.Run(new ConditionIsTrueOnAnyPlayers().IsTrue));
        // One player is enough for "any", since an empty list of conditions rejects nobody.
        People.Player(Guest, 440);
        Assert.True(Guest.Run(new ConditionIsTrueOnAnyPlayers().IsTrue));
        Assert.Equal(Vector3.Zero, Guest.Run(LocalPlayerComponent.GetCenterPositionOfLocalPlayers));
    }

    [Fact]
    public void Lookups_SearchTheObject_ThenTheLinkedUser_ThenTheLinkedPlayer()
    {
        PlayerComponent lonely = People.Player(Guest, 450);
        // Without a user the lookup has nowhere further to go: it returns null and logs the reason
        // instead of throwing.
        Assert.Null(Guest.Run(() => lonely.GetComponentOrGetOnUser<UserColorComponent>()));
        Assert.True(Guest.Log.Contains("Player user not set up yet on player"));

        UserComponent user = People.User(Guest, 451, Guest.Local);
        PlayerComponent player = People.Player(Guest, 452, user);
        // The colour sits only on the user's object, so the player can reach it only through the
        // link. The recorder sits only on the player, which tests the opposite direction.
        UserColorComponent color = Guest.Run(() => user.GameObject.AddComponent<UserColorComponent>());
        SetToRecorder onPlayer = Guest.Run(() => player.GameObject.GetComponent<SetToRecorder>()!);

        Assert.Same(color, Guest.Run(() => player.GetComponentOrGetOnUser<UserColorComponent>()));
        Assert.Same(onPlayer, Guest.Run(() => user.GetComponentOrGetOnUser<SetToRecorder>()));
        List<NetComponent> all = Guest.Run(() => player.GameObject.GetComponentsAndGetOnUser<NetComponent>());
        // The object's own components come first and the user's follow, so code that takes the
        // first match prefers the player's.
        Assert.IsType<PlayerComponent>(all[0]);
        Assert.Contains(color, all);
        Assert.True(all.IndexOf(color) > all.IndexOf(player));
        Assert.Same(user, Guest.Run(() => OwnedByUserComponent.GetOwnerUser(player.GameObject)));
    }
}
