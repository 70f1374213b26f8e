/*
 * Takes a guest through a reconnect, with or without a second drop, and checks whether the peers
 * keep, return or remove its user and player. The constructor prepares what is compared later: a
 * chosen name, a saved death time, players kept across scenes, a slowed load on the guest, and
 * listeners on the two other peers that write removals to _removedAfterWait. The tests combine
 * RejoinServer, ForceDisconnect, frames and Join. Those in which the guest returns end in
 * AssertBackWithItsUserAndPlayer; the one in which it stays away passes the time with WaitSeconds.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>
/// Three peers: a guest presses reconnect, and its link may drop again while its game state comes in or loads. Its
/// user and player wait for it on every peer, and it gets them back when it returns within the wait.
/// </summary>
public sealed class RejoinDropPeersTests : IDisposable
{
    private const string OnlineID = "first-online";
    private const string ChosenName = "Ann";
    private const int SlowLoadFrames = 15;
    /// <summary>
    /// A float holds 12.5 exactly, so the value can be compared for equality after it has travelled
    /// in saved form.
    /// </summary>
    private const float DiedAt = 12.5f;

    private readonly PlayerRoom _room = new(2);
    /// <summary>
    /// Filled by the listeners of both other peers with entries of the form name:userID, so one
    /// list shows who removed which user.
    /// </summary>
    private readonly List<string> _removedAfterWait = new();
    private readonly int _user;
    private readonly int _player;

    public RejoinDropPeersTests()
    {
        _room.JoinAll();
        // Set and given two frames before the users are created, so the client already has its
        // online ID when its user is made.
        First.Run(() => First.Local.ClientOnlineID.SetValueOnline(OnlineID));
        _room.Frames(2);
        // The order must follow the room's indexes, because the spawn loop below pairs users[i]
        // with _room[i].
        int[] users = [_room.CreateUser(Host), _room.CreateUser(First), _room.CreateUser(Second)];
        _user = users[1];
        _room.Frames(5);
        First.Run(() =>
        {
            UserComponent user = PlayerRoom.User(First, _user)!.UserComponent;
            user.UserName.SetValueOnline(ChosenName);
            user.HasSetUserName.SetValueOnline(true);
        });
        for (int i = 0; i < 3; i++)
        {
            CoreGamePeer peer = _room[i];
            int own = users[i];
            peer.Run(() => PlayerRoom.User(peer, own)!.SpawnPlayerOnline(false, false));
        }

        _room.Frames(5);
        // A saved value that only the user's saved form carries.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => PlayerRoom.User(peer, _user)!.PlayerDiedTime = DiedAt);
        }

        // The test scene is not a saved scene: kept across scenes with the users, the players travel in the game state.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                foreach (PlayerComponent player in PlayerComponent.AllInstances)
                {
                    Engine.EngineObject.DontDestroyOnLoad(player.GameObject);
                }
            });
        }

        // The guest's load takes a while, as a real scene load does: the drops below land before it has joined.
        First.Run(() => ServerSystem.Event_ReceivedGameStateFromServer.AddTarget(_ =>
        {
            // The counter is local to each call, so each game state received starts a new count
            // and the load after the second join is slowed as well.
            int frames = 0;
            // The wait lasts while the incremented counter is below 15: the first 14 checks hold
            // the load and the 15th releases it.
            QueuedLoadEvents.QueuedLoadEventsSystem.QueueWaitForIfTrue(() => ++frames < SlowLoadFrames, "A slow load");
        }));
        _player = PlayerRoom.PlayerID(Host, _user);
        // Later checks compare against this ID, so setup fails here if the guest's player was not
        // spawned and known to the host.
        Assert.NotEqual(0, _player);
        foreach (CoreGamePeer peer in Others)
        {
            peer.Run(() => UserComponent.Event_RemovedPlayerAfterWaitingToRejoin.AddTarget(
                user => _removedAfterWait.Add(peer.Name + ":" + user.NetGameObjectSaved.ObjInstanceID)));
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer First => _room[1];

    private CoreGamePeer Second => _room[2];

    private IEnumerable<CoreGamePeer> Others => [Host, Second];

    /// <summary>
    /// The drop comes 1 to 10 frames after the reconnect, below the 15 checks that hold the load.
    /// Sixty more frames run before the other peers are examined, so a removal that comes a little
    /// after the drop is caught too.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void AGuestDroppingWhileItsRejoinLoads_IsWaitedFor_AndGetsItsUserAndPlayerBack(int framesAfterReconnect)
    {
        First.Run(() => ServerSystem.Instance!.RejoinServer());
        _room.Frames(framesAfterReconnect);
        First.Run(() => ServerSystem.Instance!.ForceDisconnect(""));
        _room.Frames(60);

        foreach (CoreGamePeer peer in Others)
        {
            // If the user is gone the expression is null, which Assert.True counts as a failure,
            // so a removed user fails with the peer's name in the message.
            Assert.True(peer.Run(() => PlayerRoom.User(peer, _user)?.UserComponent.IsWaitingForClientRejoin),
                peer.Name + " waits for the user");
            Assert.Equal(_player, PlayerRoom.PlayerID(peer, _user));
        }

        Assert.Empty(_removedAfterWait);

        Assert.True(First.Join());
        _room.RunUntil(() => _room.Joined(First) && _room.Joined(Second), "the guest joined again");
        _room.Frames(10);

        AssertBackWithItsUserAndPlayer();
    }

    [Fact]
    public void AGuestThatRejoinsWithoutDropping_KeepsItsUserAndPlayer()
    {
        First.Run(() => ServerSystem.Instance!.RejoinServer());
        // Without these frames the condition below could still be true from before the reconnect
        // and end the wait at once.
        _room.Frames(2);
        _room.RunUntil(() => _room.Joined(First) && _room.Joined(Second), "the guest joined again");
        _room.Frames(10);

        AssertBackWithItsUserAndPlayer();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void AGuestThatNeverReturns_LosesItsUserAndPlayerAfterTheWait_WithTheRemovalEvent(int framesAfterReconnect)
    {
        First.Run(() => ServerSystem.Instance!.RejoinServer());
        _room.Frames(framesAfterReconnect);
        First.Run(() => ServerSystem.Instance!.ForceDisconnect(""));
        _room.Frames(10);
        // The removal is bracketed, not timed exactly: user and player must still be there after
        // these 25 seconds, and be gone after 6 more.
        WaitSeconds(25);

        Assert.All(Others, peer => Assert.Equal(_player, PlayerRoom.PlayerID(peer, _user)));
        Assert.Empty(_removedAfterWait);

        WaitSeconds(6);

        // Sorting makes the order in which the peers removed the user irrelevant, so the expected
        // entries must stand in sorted order too. The equality also shows that each of the two
        // peers raised the event exactly once.
        Assert.Equal([Second.Name + ":" + _user, Host.Name + ":" + _user], _removedAfterWait.Order());
        foreach (CoreGamePeer peer in Others)
        {
            Assert.Null(PlayerRoom.User(peer, _user));
            // Three players and three users were created, so two of each are left once the guest's
            // are removed.
            Assert.Equal(2, PlayerRoom.PlayerCount(peer));
            Assert.Equal(2, peer.Run(() => UserComponent.AllInstances.Count(u => !u.IsDestroyed)));
        }
    }

    private void AssertBackWithItsUserAndPlayer()
    {
        // Read after the return instead of in setup, so the check also holds if the guest comes
        // back under a different client ID.
        int clientID = First.Run(() => First.Local.ClientID.Value);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            (int Client, bool Waiting, string Name, float DiedAt, int Users)? user = peer.Run(() =>
                PlayerRoom.User(peer, _user) is { } core
                    ? (core.UserComponent.Client.Value?.ClientID.Value ?? 0, core.UserComponent.IsWaitingForClientRejoin,
                        core.UserComponent.UserName.Value ?? "", core.PlayerDiedTime, UserComponent.AllInstances.Count(u => !u.IsDestroyed))
                    : ((int, bool, string, float, int)?)null);
            // One tuple with the peer's name in it shows in a failure which peer and which values
            // differ. A missing user turns its fields into null, which cannot match. The counts of
            // 3 rule out a duplicate user or player made by the rejoin.
            Assert.Equal((peer.Name, clientID, false, ChosenName, DiedAt, 3, _player, 3), (peer.Name, user?.Client, user?.Waiting,
                user?.Name, user?.DiedAt, user?.Users, PlayerRoom.PlayerID(peer, _user), PlayerRoom.PlayerCount(peer)));
        }

        Assert.Empty(_removedAfterWait);
    }

    // The wait runs on the game clock's unscaled time: the peers left in the room run frames of a quarter second.
    private void WaitSeconds(int seconds)
    {
        // Four rounds of 0.25 make one second, so 25 seconds are 100 rounds. The peers take turns
        // within a round, which keeps their clocks together.
        for (int i = 0; i < seconds * 4; i++)
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                peer.Frame(0.25);
            }
        }
    }
}
