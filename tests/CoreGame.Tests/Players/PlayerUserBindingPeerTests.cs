/*
 * Checks that the host and the other guest keep their bindings when a guest sends a foreign owner
 * for its player or a foreign client for its user. The constructor joins three peers, creates one
 * user per peer and has each peer spawn its own player, so the tests start from settled bindings.
 * Each test sends the changed value from peer 1 through SendWithoutApplying, runs frames for
 * delivery, and then reads the binding on the two other peers.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Three peers: which user a guest may point its player at, and which client it may give its user.</summary>
public sealed class PlayerUserBindingPeerTests : IDisposable
{
    private readonly PlayerRoom _room = new(2);
    /// <summary>
    /// Indexed like the room: _users[1] is the object ID of the guest's own user.
    /// </summary>
    private readonly int[] _users = new int[3];

    public PlayerUserBindingPeerTests()
    {
        _room.JoinAll();
        for (int i = 0; i < 3; i++)
        {
            _users[i] = _room.CreateUser(_room[i]);
        }

        _room.Frames(5);
        for (int i = 0; i < 3; i++)
        {
            CoreGamePeer peer = _room[i];
            int user = _users[i];
            peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));
        }

        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Guest => _room[1];

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AGuestPointingItsPlayerAtAUserNotItsOwn_IsRefusedOnEveryOtherPeer(int userOf)
    {
        _room.Guard.Expect("NetVar: Refused user ");
        int player = PlayerRoom.PlayerID(Guest, _users[1]);
        Guest.Run(() =>
        {
            ModifiedClient();
            PlayerComponent own = PlayerRoom.User(Guest, _users[1])!.ControllingPlayer!;
            // A case of -1 sends null, which would detach the player from its user; 0 and 2 pick
            // the users made for the other two peers.
            UserComponent? target = userOf < 0 ? null : PlayerRoom.User(Guest, _users[userOf])!.UserComponent;
            SendWithoutApplying(own.ControlledByUser, target);
        });
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { _room.Host, _room[2] })
        {
            Assert.Equal(player, PlayerRoom.PlayerID(peer, _users[1]));
            // The link is read in both directions: the line above goes from user to player, this
            // one from the player back to its user.
            Assert.Equal(_users[1], peer.Run(() => OwnerOf(player)));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    public void AGuestGivingItsUserToAnotherClientOrNone_IsRefusedOnEveryOtherPeer(int clientOf)
    {
        _room.Guard.Expect("NetVar: Refused client ");
        int guestID = Guest.Run(() => NetClient.LocalInstance!.ClientID.Value);
        // The ID is read on the target peer and looked up again in the guest's own client list.
        // For -1 the ID is 0, and the lookup gives null when no client carries it.
        int targetID = clientOf < 0 ? 0 : _room[clientOf].Run(() => NetClient.LocalInstance!.ClientID.Value);
        Guest.Run(() =>
        {
            ModifiedClient();
            ClientVariable client = PlayerRoom.User(Guest, _users[1])!.UserComponent.Client;
            SendWithoutApplying(client, NetClient.AllClients.FirstOrDefault(c => c.ClientID.Value == targetID));
        });
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { _room.Host, _room[2] })
        {
            int? bound = peer.Run(() => PlayerRoom.User(peer, _users[1])!.UserComponent.Client.Value?.ClientID.Value);
            Assert.Equal(guestID, bound);
        }
    }

    // A modified client sends what its own permission check would stop.
    private static void ModifiedClient() => NetVariablesStartup.Instance!.StillAllowFailedPermissions = true;

    // The value and its saved key are sent, then both restored, so that this peer's own copy never changes.
    private static void SendWithoutApplying<T>(NetVariableValue<T> variable, T? value)
    {
        T? kept = variable.Value;
        variable.Value = value;
        variable.UpdateSavedValueFromReal();
        variable.SendOnline(false, null, null);
        variable.Value = kept;
        variable.UpdateSavedValueFromReal();
    }

    /// <summary>
    /// Gives 0 for a live player without a user and -1 when the ID has no live object, so a cleared
    /// link and a lost player fail with different numbers.
    /// </summary>
    private static int OwnerOf(int player) =>
        NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved)
            ? saved.GetComponent<PlayerComponent>()!.User?.NetGameObjectSaved.ObjInstanceID ?? 0
            : -1;
}
