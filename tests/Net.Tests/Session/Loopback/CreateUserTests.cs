/*
 * Runs a host and one guest against each other over a loopback transport and checks how users are
 * made for a client and what becomes of them when that client rejoins. The constructor registers
 * the user asset on both peers and lets the guest join, so a test starts with the two connected. A
 * test acts inside a peer's Run, steps some frames so that messages can cross, and then reads the
 * outcome on the peers it concerns. Nearly all checks go by network object ids or plain values,
 * because each peer holds its own component for the same user.
 */
using Engine;
using Net.Tests.Objects.System;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Session.Loopback;

public sealed class CreateUserTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _person;
    private readonly NetGameObjectAsset _guestsPerson;

    public CreateUserTests()
    {
        static void Build(GameObject root) => root.AddComponent<UserComponent>();
        // Both registrations use the same name and come before the join, so that a user made on
        // one peer can be built on the other.
        _person = NetTemplates.Register(_peers.Host, "Person", Build);
        _guestsPerson = NetTemplates.Register(_peers.Guest, "Person", Build);
        _peers.StartJoined();
    }

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void CreateUser_OnEveryPeer_MakesOneUserOfThatClient_WithTheSameIdAndTheNextFreeNumber()
    {
        NetClient host = Host.Local;
        NetClient guest = Guest.Local;
        // Joining may have published the room already, so the counts are taken here and only the
        // difference is judged.
        int publishes = Host.Run(() => Host.Transport.ListingPublishes);
        int guestPublishes = Guest.Run(() => Guest.Transport.ListingPublishes);
        UserComponent first = Host.Run(() => host.CreateUser.RunOnline(_person)!);
        UserComponent second = Host.Run(() => host.CreateUser.RunOnline(_person)!);
        UserComponent guests = Guest.Run(() => guest.CreateUser.RunOnline(_guestsPerson)!);
        _peers.Frames(3);

        // Numbers run per client: the host's two users get 1 and 2, and the guest's first starts
        // again at 1 although it is the third user made.
        Assert.Equal((1, 2, 1), (first.LocalUserNumber.Value, second.LocalUserNumber.Value, guests.LocalUserNumber.Value));
        AssertUsers(Guest, Guest.ClientOf(Host)!, first, second);
        AssertUsers(Host, Host.ClientOf(Guest)!, guests);
        AssertUsers(Host, host, first, second);
        Assert.True(Host.Run(() => first.IsLocalUser && Host.ClientOf(Guest)!.Users[0].IsRemoteUser));
        // The room's player count is republished by the master for each new user, by nobody else.
        Assert.True(Host.Run(() => Host.Transport.ListingPublishes) >= publishes + 3);
        // The guest's count must not move at all, while the host's check is only a lower bound of
        // one publish per user.
        Assert.Equal(guestPublishes, Guest.Run(() => Guest.Transport.ListingPublishes));
    }

    [Fact]
    public void CreateUserFromSavedData_OnEveryPeer_LoadsTheForm_ButNotItsClientOrRejoinWait()
    {
        NetClient guest = Guest.Local;
        NetClient hostOnHost = Host.Local;
        // The form comes from a user made and destroyed on the host alone, so only its JSON goes
        // on. It belonged to the host's client and had a wait of 500, two values that must not
        // turn up in the loaded user.
        JObject form = Host.Run(() =>
        {
            UserComponent saved = hostOnHost.CreateUser.RunLocal(_person)!;
            saved.UserName.SetValueLocal("Ann");
            saved.HasSetUserName.SetValueLocal(true);
            saved.WaitForClientRejoinUntilTime = 500f;
            JObject json = saved.NetGameObjectSaved.ToJObject(false);
            EngineObject.Destroy(saved.GameObject);
            return json;
        });
        // Kept as text to show that loading does not change the caller's form.
        string before = form.ToString();
        _peers.Frames(1);

        // The guest has no users yet, so the next free number would be 1; getting 3 shows that the
        // argument decides.
        UserComponent made = Guest.Run(() => guest.CreateUserFromSavedData.RunOnline(form, _guestsPerson, 3)!);
        _peers.Frames(3);

        Assert.Equal(before, form.ToString());
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        AssertUsers(Guest, guest, made);
        UserComponent onHost = Host.Run(() => guestOnHost.Users.Single());
        // The same user is checked twice, as its maker sees it and as the host received it.
        foreach ((LoopbackPeer peer, UserComponent user, NetClient client) in new[] { (Guest, made, guest), (Host, onHost, guestOnHost) })
        {
            Assert.Equal(("Ann", 3, 0f), peer.Run(() => (user.UserName.Value, user.LocalUserNumber.Value, user.WaitForClientRejoinUntilTime)));
            Assert.Same(client, peer.Run(() => user.Client.Value));
        }
    }

    [Fact]
    public void TheConnectedUserCount_CountsAClientWithoutUsersOnce_AndEachUserOfTheOthers()
    {
        NetClient guest = Guest.Local;
        Guest.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                guest.CreateUser.RunOnline(_guestsPerson);
            }
        });
        _peers.Frames(3);

        // The host has no user and counts as one, the guest counts by its three users: 1 + 3 = 4.
        Assert.Equal(4, Host.Run(ServerSystem.GetTotalConnectedUserCount));
        Assert.Equal(4, Guest.Run(ServerSystem.GetTotalConnectedUserCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARemoteClientBackAtItsConnectionStartWhileRejoining_LosesItsUsers_OnlyWhenSoSet(bool destroy)
    {
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        UserComponent user = Host.Run(() =>
        {
            NetVariablesStartup.Instance!.DestroyUsersOnRemoteClientRejoining = destroy;
            return guestOnHost.CreateUser.RunLocal(_person)!;
        });

        Host.Run(() =>
        {
            // Setting these on the host's copy of the guest imitates a rejoin without any message
            // from the guest. Rejoining is set first, so it already holds when the state changes.
            guestOnHost.Rejoining.SetValueLocal(true);
            guestOnHost.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);
        });
        _peers.Frames(1);

        Assert.Equal(destroy, Host.Run(() => user.IsDestroyed));
        // A kept user waits the rejoin time for its client.
        Assert.True(destroy || Host.Run(() => user.IsWaitingForClientRejoin));
    }

    /// <summary>
    /// Each row spoils one argument: "none" passes no form, "asset" passes no asset, and "form"
    /// leaves both in place, so that only its number 0 is wrong.
    /// </summary>
    public static TheoryData<string, int, string> BadSavedUsers => new()
    {
        { "none", 1, "No saved user data was provided." },
        { "asset", 1, "The saved user fallback asset is not a valid user asset: " },
        { "form", 0, "The local user number must be greater than zero." },
    };

    [Theory]
    [MemberData(nameof(BadSavedUsers))]
    public void CreateUserFromSavedData_WithBadInput_LogsWhyAndMakesNoUser(string bad, int number, string error)
    {
        NetClient host = Host.Local;
        int usersBefore = Host.Run(() => UserComponent.AllInstances.Count);
        _peers.Expect(error);

        UserComponent? made = Host.Run(() => host.CreateUserFromSavedData.RunOnline(
            bad == "none" ? null : new JObject(), bad == "asset" ? null : _person, number));
        _peers.Frames(3);

        Assert.Null(made);
        Assert.Equal(usersBefore, Host.Run(() => UserComponent.AllInstances.Count));
        Assert.Empty(Guest.Run(() => Guest.ClientOf(Host)!.Users));
    }

    private static void AssertUsers(LoopbackPeer peer, NetClient client, params UserComponent[] expectedIds)
    {
        // Compares ids in order, so a missing user, an extra one or a changed order fails.
        int[] ids = expectedIds.Select(user => user.NetGameObjectSaved.NetObjID).ToArray();
        Assert.Equal(ids, peer.Run(() => client.Users.Select(user => user.NetGameObjectSaved.NetObjID).ToArray()));
        Assert.All(peer.Run(() => client.Users.ToArray()), user => Assert.False(user.IsDestroyed));
    }
}
