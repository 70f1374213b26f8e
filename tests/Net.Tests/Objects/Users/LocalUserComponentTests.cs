/*
 * Checks what a user object gains when its client is the local one: a game user id derived from
 * the online id, an input of its own, and data taken from a platform account. Most checks create
 * the same user id on guest and host, change the guest's copy inside Guest.Run, and advance frames
 * so that the change reaches the host. Reading the host before those frames would show the old
 * values.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Users;

public sealed class LocalUserComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public LocalUserComponentTests() => _peers.StartJoined();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void TheGameUserID_FollowsTheOnlineIdAndLocalNumber_OnEveryPeer()
    {
        Guest.Run(() => Guest.Local.ClientOnlineID.SetValueOnline("guest-online"));
        // Both peers make the object under id 500, which is what lets the guest's changes find
        // their counterpart on the host.
        UserComponent onGuest = People.User(Guest, 500, Guest.Local);
        UserComponent onHost = People.User(Host, 500, Host.ClientOf(Guest));
        _peers.Frames(3);
        SerializableHash first = Guest.Run(() => onGuest.GameUserID.Value);

        Guest.Run(() => onGuest.LocalUserNumber.SetValueLocal(2));
        _peers.Frames(3);
        // Read before the online id is cleared, since clearing it takes the game user id away on
        // both peers.
        SerializableHash second = Guest.Run(() => onGuest.GameUserID.Value);
        Guest.Run(() => Guest.Local.ClientOnlineID.SetValueLocal(""));
        _peers.Frames(3);

        Assert.True(first.ToHash128().IsValid);
        Assert.NotEqual(first, second);
        // The id is the hash of the online id with the local number appended, here 2, so two
        // people on one device get different ids.
        Assert.Equal(Engine.Hash128.Compute("guest-online").Append(2), second.ToHash128());
        Assert.False(Guest.Run(() => onGuest.HasGameUserID));
        Assert.False(Host.Run(() => onHost.HasGameUserID));
    }

    [Fact]
    public void LocalUsers_TakeTheMainInputFirst_ThenAFreeOne_AndADestroyedUsersInputIsFreeAgain()
    {
        UserComponent first = People.User(Guest, 510, Guest.Local);
        UserComponent second = People.User(Guest, 511, Guest.Local);
        // The first local user gets the main input, and the second gets another one, named with
        // the number 2.
        LocalUserInput main = Guest.Run(() => first.LocalUser_Nullable!.LocalUserInput!);
        LocalUserInput next = Guest.Run(() => second.LocalUser_Nullable!.LocalUserInput!);

        Assert.Same(main, Guest.Run(() => LocalUserInput.LocalUserInputMain));
        Assert.Same(first.LocalUser_Nullable, Guest.Run(() => LocalUserComponent.LocalUserComponentMain));
        Assert.Equal("LocalUserInput-2", Guest.Run(() => next.GameObject.Name));

        Guest.Run(() => EngineObject.Destroy(second.GameObject));
        // The frame lets the destruction finish, so the input is free before the third user asks
        // for one.
        Guest.Frame();
        UserComponent third = People.User(Guest, 512, Guest.Local);
        Assert.Same(next, Guest.Run(() => third.LocalUser_Nullable!.LocalUserInput));
    }

    [Fact]
    public void APlatformAccount_IsAppliedAtOnce_AndAgainOnlyWhenItsStateChanges()
    {
        UserComponent onGuest = People.User(Guest, 520, Guest.Local);
        UserComponent onHost = People.User(Host, 520, Host.ClientOf(Guest));
        var account = new FakePlatformUser();
        // Only the guest is given the account. The host learns the name, the blocked ids and the
        // player id through synchronised values.
        Guest.Run(() => onGuest.LocalUser_Nullable!.PlatformUser = account);
        _peers.Frames(3);

        Assert.Equal("Platform Pat", Host.Run(() => onHost.UserName.Value));
        Assert.True(Host.Run(() => onHost.IsBlocking(Engine.Hash128.Compute("blocked"), default)));
        Assert.True(Host.Run(() => onHost.PlatformPlayerID.Value.ToHash128() == account.AccountIdHash));

        // The new name alone is not picked up, because StateHash is unchanged. Once the hash
        // differs, the same name reaches the host.
        account.UserName = "Renamed";
        _peers.Frames(3);
        Assert.Equal("Platform Pat", Host.Run(() => onHost.UserName.Value));
        account.StateHash = Engine.Hash128.Compute("state-2");
        _peers.Frames(3);
        Assert.Equal("Renamed", Host.Run(() => onHost.UserName.Value));
    }
}
