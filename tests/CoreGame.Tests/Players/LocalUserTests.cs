/*
 * Exercises CreateLocalUserOnline, which hands back a user already on the host or makes a new one,
 * and tells which through its out value. The tests set up the client's name and the saved users
 * first, since both decide the match, then call Create and compare users by reference. The log
 * text shows which of the two reuse rules applied.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Creating the local user, or handing back a saved one, on a host alone.</summary>
public sealed class LocalUserTests : IDisposable
{
    private readonly PlayerRoom _room = new(0);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    // A user of an earlier session: no client now, saved under the given client name.
    private UserComponent SavedUser(string lastClientName) => Host.Run(() =>
    {
        // The client has to be cleared after creation: a user that still has one is passed over,
        // as the last test here shows.
        UserComponent user = NetClient.LocalInstance!.CreateUser.RunOnline(Host.Run(() => CoreGamePlayerSettings.Instance!.UserAsset))!;
        user.Client.SetValueLocal(null);
        user.LastConnectedClientName = lastClientName;
        user.LastConnectedClientPlatformID = "";
        return user;
    });

    private (CoreLocalUserComponent? Local, bool Found) Create() => Host.Run(() =>
    {
        CoreLocalUserComponent? local = CoreLocalUserComponent.CreateLocalUserOnline(true, out bool found);
        return (local, found);
    });

    [Fact]
    public void AUserSavedUnderTheLocalClientsOwnName_IsHandedBack()
    {
        // The name is set before Create runs, because a client still under the default name is
        // matched by a different rule, tested further down.
        Host.Run(() => NetClient.LocalInstance!.ClientName.SetValueLocal("Alice"));
        UserComponent saved = SavedUser("Alice");

        (CoreLocalUserComponent? local, bool found) = Create();

        Assert.True(found);
        Assert.Same(saved, Host.Run(() => local!.UserComponent));
        Assert.Equal(1, Host.Log.CountContaining("Using existing user with same client info as local: "));
    }

    [Fact]
    public void TwoUsersSavedUnderTheDefaultName_AreNotTaken_ByAClientStillNamedClient_AndANewUserIsMade()
    {
        // With two users under the default name nothing tells which one belongs to this client, so
        // neither is used. A single one is, as the next test shows.
        UserComponent first = SavedUser(NetClient.DefaultClientName);
        UserComponent second = SavedUser(NetClient.DefaultClientName);

        (CoreLocalUserComponent? local, bool found) = Create();

        Assert.False(found);
        Assert.NotNull(local);
        Assert.NotSame(first, Host.Run(() => local.UserComponent));
        Assert.NotSame(second, Host.Run(() => local.UserComponent));
        // The flag is still set on a user made just now, which confirms that it is a new one.
        Assert.True(Host.Run(() => local.UserComponentCore.GiveStartingItems.Value));
        Assert.Equal(0, Host.Log.CountContaining("Using existing user"));
    }

    [Fact]
    public void TheOneUserSavedBeforeThePlatformNameCame_IsHandedBackToTheHostAlone()
    {
        // The client's own name is left at the default here, and this is the only saved user, so
        // there is no doubt which to take.
        UserComponent saved = SavedUser(NetClient.DefaultClientName);

        (CoreLocalUserComponent? local, bool found) = Create();

        Assert.True(found);
        Assert.Same(saved, Host.Run(() => local!.UserComponent));
        Assert.Equal(1, Host.Log.CountContaining("Using existing user saved before the client had a platform name: "));
    }

    [Fact]
    public void AUserThatHasAClient_IsNeverTaken_AndASecondLocalUserGetsNumberTwo()
    {
        Host.Run(() => NetClient.LocalInstance!.ClientName.SetValueLocal("Alice"));
        (CoreLocalUserComponent? first, _) = Create();

        (CoreLocalUserComponent? second, bool found) = Create();

        // The first user came from this same client under the same name, yet it is not reused
        // because its client is still set. The second call therefore makes another user, numbered
        // 2.
        Assert.False(found);
        Assert.NotSame(Host.Run(() => first!.UserComponent), Host.Run(() => second!.UserComponent));
        Assert.Equal(2, Host.Run(() => second!.UserComponent.LocalUserNumber.Value));
        Assert.Equal(PlayerRoom.PlayerAssetName, Host.Run(() => second!.UserComponentCore.UsePlayerAsset.Value!.Name));
    }
}
