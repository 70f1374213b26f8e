/*
 * Runs a host and two guests, each with its own copy of the users and players, and checks that the
 * copies agree. A spawn run online reaches all three and gives the player an ID derived from its
 * user's. Where copies differ, messages put them right: the user's own client announces its
 * player's ID through CheckForPlayer, a peer without that player asks for it, and the answer comes
 * through CreatePlayerObject. Tests cause a difference by spawning with RunLocal on one peer, then
 * step frames until the exchange has run. Others cover refused messages, a guest leaving and a
 * late joiner.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Three peers on the loopback hub: one identity per player everywhere, and the repair messages.</summary>
public sealed class PlayerSpawnPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(2);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer First => _room[1];

    private CoreGamePeer Second => _room[2];

    /// <summary>
    /// Returns the object IDs of the three users, which name the same user on each peer. The five
    /// frames let a new user reach the peers that did not create it; without them a lookup there
    /// could find nothing.
    /// </summary>
    private (int Host, int First, int Second) JoinWithUsers()
    {
        _room.JoinAll();
        int host = _room.CreateUser(Host);
        int first = _room.CreateUser(First);
        int second = _room.CreateUser(Second);
        _room.Frames(5);
        return (host, first, second);
    }

    /// <summary>
    /// The spawn runs on the peer passed in, and the callers pass the user's own peer, so the
    /// request comes from the client that owns the user.
    /// </summary>
    private void Spawn(CoreGamePeer peer, int user) =>
        peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));

    [Fact]
    public void EachPeersSpawn_GivesAllThreeTheSamePlayerID_DerivedFromTheUsers()
    {
        var users = JoinWithUsers();
        foreach ((CoreGamePeer peer, int user) in new[] { (Host, users.Host), (First, users.First), (Second, users.Second) })
        {
            Spawn(peer, user);
        }

        _room.Frames(5);

        foreach (int user in new[] { users.Host, users.First, users.Second })
        {
            int id = PlayerRoom.PlayerID(Host, user);
            Assert.NotEqual(0, id);
            Assert.Equal(id, PlayerRoom.PlayerID(First, user));
            Assert.Equal(id, PlayerRoom.PlayerID(Second, user));
            // The player's ID is its user's plus one: a user with ID 40 would have player 41.
            // Peers that know the user can therefore arrive at the same number.
            Assert.Equal(user + 1, id);
        }

        Assert.All(_room.Peers, peer => Assert.Equal(3, PlayerRoom.PlayerCount(peer)));

        // The local-control parts are on each device's own player only.
        foreach ((CoreGamePeer peer, int own) in new[] { (Host, users.Host), (First, users.First), (Second, users.Second) })
        {
            // Collects the users behind the live local parts on one peer. Destroyed instances are
            // filtered out, and the expected array has one entry, so a local part on another
            // device's player would fail the test.
            int[] local = peer.Run(() => CoreLocalPlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
                .Select(p => p.CorePlayer.ControlledByUser!.NetGameObjectSaved.ObjInstanceID).ToArray());
            Assert.Equal([own], local);
        }
        // Three lines on First, one for each spawn, so the ID is worked out there for the other
        // peers' players too.
        Assert.Equal(3, First.Log.CountContaining("Next PlayerID: "));
    }

    [Fact]
    public void APeerThatMissedAPlayersCreation_RebuildsItWithTheOwnersID_AboutASecondLater()
    {
        var users = JoinWithUsers();
        // RunLocal makes the player on First without telling the others, which still report ID 0
        // for it. The position is away from the origin so that the last assertion shows the
        // rebuilt player was placed from the owner's data.
        First.Run(() => PlayerRoom.User(First, users.First)!.SpawnPlayer.RunLocal(true, false, new Vector3(3f, 0f, 2f), Quaternion.Identity, null));
        int id = PlayerRoom.PlayerID(First, users.First);
        Assert.Equal(0, PlayerRoom.PlayerID(Host, users.First));
        _room.Guard.Expect("player has incorrect ID: 0 - should have ID: " + id);
        _room.Guard.Expect("Received request for player object from client");
        _room.Guard.Expect("Received player data to create new player object from client");

        // These frames have to cover the owner's announcement, the request for the player and the
        // answer that rebuilds it.
        _room.Frames(90);

        Assert.Equal(id, PlayerRoom.PlayerID(Host, users.First));
        Assert.Equal(id, PlayerRoom.PlayerID(Second, users.First));
        Assert.Equal(new Vector3(3f, 0f, 2f), Host.Run(() => PlayerRoom.User(Host, users.First)!.ControllingPlayer!.Transform.Position));
    }

    [Fact]
    public void APeerHoldingAStrayPlayerForAUserWithoutOne_DestroysIt()
    {
        var users = JoinWithUsers();
        // Only Second has this player. First owns the user and has none, so what First announces
        // contradicts Second's copy.
        Second.Run(() => PlayerRoom.User(Second, users.First)!.SpawnPlayer.RunLocal(true, false, Vector3.Zero, Quaternion.Identity, null));
        Assert.NotEqual(0, PlayerRoom.PlayerID(Second, users.First));
        _room.Guard.Expect("User should have no ID, but had a player ID, removing player: ");

        // The owner's first "none" may come within a second of the stray's making; the next one removes it.
        _room.Frames(150);

        Assert.Equal(0, PlayerRoom.PlayerID(Second, users.First));
        Assert.All(_room.Peers, peer => Assert.Equal(0, PlayerRoom.PlayerCount(peer)));
    }

    [Fact]
    public void AnOwnersNone_SentBeforeItHeardOfAPlayerMadeJustNow_RemovesNothing_TillItsNextAnnouncement()
    {
        var users = JoinWithUsers();
        Second.Run(() => PlayerRoom.User(Second, users.First)!.SpawnPlayer.RunLocal(true, false, Vector3.Zero, Quaternion.Identity, null));
        // The player is a few frames old when the announcement arrives: two pass before it is sent
        // and three after. An ID of 0 means the owner has no player, but for one this new the
        // message may have crossed with the spawn, so it is not acted on.
        _room.Frames(2);
        First.Run(() => PlayerRoom.User(First, users.First)!.CheckForPlayer.RunOnline(0, null));
        _room.Frames(3);

        Assert.NotEqual(0, PlayerRoom.PlayerID(Second, users.First));
        Assert.Equal(0, Second.Log.CountContaining("User should have no ID"));

        // The owner still has none a second later, and says so again: now the stray goes.
        _room.Guard.Expect("User should have no ID, but had a player ID, removing player: ");
        _room.Frames(120);
        Assert.Equal(0, PlayerRoom.PlayerID(Second, users.First));
    }

    [Fact]
    public void AnAnnouncementOrARebuild_FromAnyClientButTheUsersOwn_IsRefusedEverywhere()
    {
        var users = JoinWithUsers();
        Spawn(First, users.First);
        _room.Frames(5);
        int id = PlayerRoom.PlayerID(First, users.First);
        _room.Guard.Expect("Refused CheckForPlayer for ");
        _room.Guard.Expect("Refused CreatePlayerObject for ");

        // The host may send anything, so only the sender check stops it wiping the guest's player.
        Host.Run(() => PlayerRoom.User(Host, users.First)!.CheckForPlayer.RunOnline(0, null));
        Host.Run(() =>
        {
            // The form is taken from the host's own good copy of the player, so the test does not
            // depend on malformed data. The host is simply not the client that owns this user.
            var form = PlayerRoom.User(Host, users.First)!.ControllingPlayer!.NetGameObjectSaved.ToJObject(false);
            PlayerRoom.User(Host, users.First)!.CreatePlayerObject.RunOnline(form, null);
        });
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.Equal(id, PlayerRoom.PlayerID(peer, users.First)));
        Assert.True(First.Log.CountContaining("Refused CheckForPlayer for ") + Second.Log.CountContaining("Refused CheckForPlayer for ") >= 2);
        // Exactly one, because the host sent the form once.
        Assert.Equal(1, Second.Log.CountContaining("Refused CreatePlayerObject for "));
    }

    [Fact]
    public void PlayerDataThisPeerDidNotAskFor_IsRefused_EvenFromTheUsersOwnClient()
    {
        var users = JoinWithUsers();
        Spawn(First, users.First);
        _room.Frames(5);
        int id = PlayerRoom.PlayerID(First, users.First);
        _room.Guard.Expect("this peer did not ask for it");

        First.Run(() =>
        {
            var user = PlayerRoom.User(First, users.First)!;
            var form = user.ControllingPlayer!.NetGameObjectSaved.ToJObject(false);
            // The data is First's real player except for its ID, which is replaced by that of the
            // host's user object. Building from it would put two objects under one ID, so the last
            // assertion checks that the host's user can still be found.
            form["NetObjID"] = PlayerRoom.User(First, users.Host)!.NetGameObjectSaved.ObjInstanceID;
            user.CreatePlayerObject.RunOnline(form, null);
        });
        _room.Frames(5);

        // The two are one refusal on Host and one on Second. First sent the form, and its log is
        // not counted.
        Assert.Equal(2, Host.Log.CountContaining("this peer did not ask for it") + Second.Log.CountContaining("this peer did not ask for it"));
        Assert.All(_room.Peers, peer => Assert.Equal(id, PlayerRoom.PlayerID(peer, users.First)));
        Assert.All(_room.Peers, peer => Assert.NotNull(PlayerRoom.User(peer, users.Host)));
    }

    [Fact]
    public void AGuestThatLeaves_HasItsPlayerDestroyedOnEveryOtherPeer()
    {
        var users = JoinWithUsers();
        Spawn(First, users.First);
        Spawn(Second, users.Second);
        _room.Frames(5);

        _room.Leave(Second);
        _room.Frames(30);

        Assert.Equal(0, PlayerRoom.PlayerID(Host, users.Second));
        Assert.Equal(0, PlayerRoom.PlayerID(First, users.Second));
        Assert.NotEqual(0, PlayerRoom.PlayerID(Host, users.First));
        // The one player left is First's own, so the clean-up removed the leaver's player and
        // nothing else.
        Assert.Equal(1, PlayerRoom.PlayerCount(First));
    }

    [Fact]
    public void ALateJoiner_RebuildsThePlayersMadeBeforeIt_UnderTheirIDs_AndItsOwnSpawnReachesEveryone()
    {
        // The test scene is not a saved scene, so the game state the late joiner gets holds no players: the owners'
        // announcements bring them.
        _room.Guard.Expect("player has incorrect ID: 0 - should have ID: ");
        _room.Guard.Expect("Received request for player object from client");
        _room.Guard.Expect("Received player data to create new player object from client");
        _room.JoinAll();
        int hostUser = _room.CreateUser(Host);
        int firstUser = _room.CreateUser(First);
        _room.Frames(3);
        Spawn(Host, hostUser);
        Spawn(First, firstUser);
        _room.Frames(5);

        // Added only after both spawns have gone out, so this peer cannot have received them and
        // must get the players through the repair messages. JoinAll is called again to bring it
        // in.
        CoreGamePeer late = _room.Add("late");
        _room.JoinAll();
        int lateUser = _room.CreateUser(late);
        _room.Frames(5);
        Spawn(late, lateUser);
        _room.Frames(90);

        foreach (int user in new[] { hostUser, firstUser, lateUser })
        {
            int id = PlayerRoom.PlayerID(Host, user);
            // A missing player reads as ID 0, so without this check a player absent on every peer
            // would pass as equal.
            Assert.NotEqual(0, id);
            Assert.All(_room.Peers, peer => Assert.Equal(id, PlayerRoom.PlayerID(peer, user)));
        }
    }
}
