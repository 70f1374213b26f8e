/*
 * Covers the life of a user object on the host: its default name, its place in a client's list,
 * the choice of the main user, and what happens when its client leaves. A user whose client is
 * rejoining is kept for a limited time, while the users of a client that is gone are destroyed
 * with their players. Tests bind users through Client.SetValueLocal and advance frames wherever
 * time or destruction matters.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Users;

public sealed class UserComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public UserComponentTests() => _peers.StartJoined();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// The limit is 30 seconds, approached from both sides: at 29 the user can still be bound
    /// again, at 31 it is gone.
    /// </summary>
    [Theory]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public void AUserWhoseClientLeftWhileRejoining_Waits30Seconds_ThenLosesPlayerAndUser(int seconds, bool rebind)
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        UserComponent user = People.User(Host, 300, guestOnHost);
        PlayerComponent player = People.Player(Host, 301, user);
        var removed = new List<bool>();
        Host.Run(() =>
        {
            // Stores whether the player was already destroyed when the event fired. The expected
            // single false means listeners can still use the player.
            UserComponent.Event_RemovedPlayerAfterWaitingToRejoin.AddTarget(u => removed.Add(player.GameObject.IsDestroyed));
            // Set before the client is removed, as this flag makes the user wait.
            guestOnHost.Rejoining.SetValueLocal(true);
            guestOnHost.RemoveAsClientFromAllUsers(false);
        });
        Assert.True(Host.Run(() => user.IsWaitingForClientRejoin));

        // Ten frames of 0.1 seconds per second, so 29 becomes 290 frames.
        _peers.Frames(seconds * 10, 0.1);
        if (rebind)
        {
            Host.Run(() => user.Client.SetValueLocal(guestOnHost));
            // Five more seconds carry the clock from 29 to 34, past the old deadline, to show that
            // binding the client again cancelled it.
            _peers.Frames(50, 0.1);
        }

        Assert.Equal(!rebind, Host.Run(() => user.GameObject.IsDestroyed));
        Assert.Equal(!rebind, Host.Run(() => player.GameObject.IsDestroyed));
        Assert.Equal(rebind ? [] : new[] { false }, removed);
        Assert.Equal(0f, Host.Run(() => user.WaitForClientRejoinUntilTime));
    }

    /// <summary>
    /// Number 1 adds nothing to "Ann", number 2 gives "Ann2", and a name that was set wins over
    /// both, even with number 3.
    /// </summary>
    [Theory]
    [InlineData("Ann", 1, false, "Ann")]
    [InlineData("Ann", 2, false, "Ann2")]
    [InlineData("Ann", 3, true, "Chosen")]
    public void TheDefaultName_IsTheClientNameWithTheLocalNumberFromTwoOn_UnlessANameWasSet(
        string clientName, int number, bool nameSet, string expected)
    {
        NetClient local = Host.Local;
        Host.Run(() => local.ClientName.SetValueLocal(clientName));
        UserComponent user = People.User(Host, 310);
        Host.Run(() =>
        {
            if (nameSet)
            {
                // Flag and name are set before the client is bound, so the default name is not put
                // in their place.
                user.HasSetUserName.SetValueLocal(true);
                user.UserName.SetValueLocal("Chosen");
            }

            user.LocalUserNumber.SetValueLocal(number);
            user.Client.SetValueLocal(local);
        });

        Assert.Equal(expected, Host.Run(() => user.UserName.Value));
        // The object's name follows the user name with a "User-" prefix.
        Assert.Equal("User-" + expected, Host.Run(() => user.GameObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AUserWithoutAnyClientEver_IsCalledUser_WhateverItsNumber(int number)
    {
        // No client is passed, so there is no client name to build on and the number is not
        // appended, not even 4.
        UserComponent user = People.User(Host, 311);
        Host.Run(() =>
        {
            user.LocalUserNumber.SetValueLocal(number);
            user.CheckToUpdateUserName();
        });

        Assert.Equal(UserComponent.DefaultUserName, Host.Run(() => user.UserName.Value));
    }

    [Fact]
    public void TheClientsUserList_FollowsBindings_InCreationOrder()
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        UserComponent first = People.User(Host, 320);
        UserComponent second = People.User(Host, 321, guestOnHost);
        // The first user is bound after the second but must still be listed before it, so the list
        // is ordered by creation and not by binding.
        Host.Run(() => first.Client.SetValueLocal(guestOnHost));

        Assert.Equal(new[] { first, second }, Host.Run(() => guestOnHost.Users.ToArray()));
        // Binding to another client also removes the user from the old client's list, which leaves
        // one there.
        Host.Run(() => second.Client.SetValueLocal(Host.Local));
        Assert.Equal(1, Host.Run(() => guestOnHost.UserCount));
        Assert.Same(second, Host.Run(() => Assert.Single(Host.Local.Users)));
    }

    [Fact]
    public void ALeavingClient_TakesItsPlayersAndUsers_ButKeepsUsersWaitingForItToRejoin()
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        UserComponent gone = People.User(Host, 330, guestOnHost);
        PlayerComponent goneBody = People.Player(Host, 331, gone);
        UserComponent waiting = People.User(Host, 332, guestOnHost);
        // A deadline in the future marks this user as waiting, so it survives the client's removal
        // and merely loses its client.
        Host.Run(() => waiting.WaitForClientRejoinUntilTime = UserComponent.UnscaledGameTime + 30f);
        // Both expected lines are built while the objects are alive, because their text comes from
        // the objects themselves.
        string playerLine = Host.Run(() => "Removing Player " + goneBody + " from Client: " + guestOnHost);
        string userLine = Host.Run(() => "Destroying Client User: " + gone + " from client " + guestOnHost);

        Host.Run(() => EngineObject.Destroy(guestOnHost.GameObject));
        _peers.Frames(2);

        Assert.True(Host.Run(() => gone.GameObject.IsDestroyed && goneBody.GameObject.IsDestroyed));
        Assert.True(Host.Log.Contains(playerLine), playerLine);
        Assert.True(Host.Log.Contains(userLine), userLine);
        Assert.False(Host.Run(() => waiting.GameObject.IsDestroyed));
        Assert.False(Host.Run(() => waiting.HasClient));
    }

    /// <summary>
    /// With lowest true, number 1 wins, which is id 332. With false, the list order decides and
    /// gives 331.
    /// </summary>
    [Theory]
    [InlineData(true, 332)]
    [InlineData(false, 331)]
    public void TheMastersFirstUser_IsTheFirstInTheList_OrTheOneOfLowestNumber(bool lowest, int expectedId)
    {
        NetClient local = Host.Local;
        UserComponent two = People.User(Host, 331, local);
        UserComponent one = People.User(Host, 332, local);
        Host.Run(() =>
        {
            // The numbers run against the creation order; otherwise both rules would pick the same
            // user and the test would prove nothing.
            two.LocalUserNumber.SetValueLocal(2);
            one.LocalUserNumber.SetValueLocal(1);
        });

        UserComponent? found = Host.Run(() => UserComponent.GetMasterClientFirstUser(lowest));
        Assert.Equal(expectedId, Host.Run(() => found!.NetGameObjectSaved.ObjInstanceID));
    }

    [Fact]
    public void WithoutAUserOfTheMaster_TheMainUserIsTheEarliestCreatedOneWithAClient()
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        UserComponent later = People.User(Host, 340, guestOnHost);
        UserComponent earlier = People.User(Host, 341, guestOnHost);
        // This user has no client, so it is no candidate here, nor at the end when the others have
        // lost theirs.
        People.User(Host, 342);
        Host.Run(() =>
        {
            // The times run against the creation order of the objects, so the result must come
            // from UserCreatedSavedGameTime: 10 beats 20.
            later.UserCreatedSavedGameTime = 20f;
            earlier.UserCreatedSavedGameTime = 10f;
        });

        Assert.Same(earlier, Host.Run(() => UserComponent.GetMasterClientFirstUserOrFirstUserResult(false)));
        Host.Run(() => guestOnHost.RemoveAsClientFromAllUsers(false));
        // Once no user has a client the result is null, so callers have to expect that.
        Assert.Null(Host.Run(() => UserComponent.GetMasterClientFirstUserOrFirstUserResult(false)));
    }
}
