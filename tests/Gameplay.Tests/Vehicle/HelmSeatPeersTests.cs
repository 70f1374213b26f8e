/*
 * Plays key presses at the helm on three networked peers and checks that they end up with the same
 * rider. Each peer gets its own helm under a shared id before the room is joined, then one player
 * per peer is spawned and placed near it. A test taps the key on one peer's scripted input, runs
 * frames so the messages arrive, and calls AssertRider to compare all peers. Helpers that look up
 * objects read the current runtime, so they must be called inside a peer's Run.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The Stompler's helm between a host and two guests on the loopback hub: E near it takes it and E again leaves it,
/// on every peer alike; E far from it does nothing; and two players taking it in the same frame end with one rider,
/// the same one on every peer, and the other standing. A guest cannot seat another peer's player.
/// </summary>
public sealed class HelmSeatPeersTests : IDisposable
{
    /// <summary>
    /// The same on all peers, so it names the one helm both in messages and in lookups.
    /// </summary>
    private const int HelmId = 14187;

    private readonly PlayerRoom _room = new(2, addCharacterParts: root =>
    {
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<DemoSeatable>();
    });

    /// <summary>
    /// Object ids of the players, in the order of the room's peers; index 0 is the host's player,
    /// and a rider of -1 stands for nobody.
    /// </summary>
    private readonly int[] _players;

    public HelmSeatPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(PlaceHelm);
        }

        _room.JoinAll();
        _players = _room.Peers.Select(_room.SpawnPlayer).ToArray();
        for (int i = 0; i < _players.Length; i++)
        {
            // The helm is at the origin and the players stand at (2, 0, 2), (3, 0, 2) and (4, 0,
            // 2), the farthest about 4.5 m off and still within reach.
            StandEverywhere(i, new Vector3(2f + i, 0f, 2f));
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EAtTheHelm_TakesIt_AndEAgainLeavesIt_OnEveryPeer(int taker)
    {
        Press(taker);
        _room.Frames(10);
        AssertRider(taker);

        // The same key leaves the seat when its presser is the rider, so the player need not be
        // moved in between.
        Press(taker);
        _room.Frames(10);
        AssertRider(-1);
    }

    [Fact]
    public void EFarFromTheHelm_TakesNothing()
    {
        StandEverywhere(1, new Vector3(30f, 0f, 0f));
        Press(1);
        _room.Frames(10);

        AssertRider(-1);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void TwoPlayersTakingTheHelmInOneFrame_EndWithOneRider_TheSameOnEveryPeer(int one, int other)
    {
        // Neither hears of the other's take before making its own.
        int[] takers = [PeerId(_room[one]), PeerId(_room[other])];
        // Messages are held by sender, so both takers act on a helm that looks free to them, while
        // a peer that is not taking still gets its messages through.
        _room.Hub.KeepBack = (from, _, _, _) => takers.Contains(from);
        Tap(one);
        Tap(other);
        _room.Frames(2);
        // The filter goes before the release, so what the takers send from here on is no longer
        // held back.
        _room.Hub.KeepBack = null;
        _room.Hub.ReleaseKeptBack();
        _room.Frames(20);

        // The test does not fix which of the two wins. The host's view names the rider, -1 if
        // there is none, and the other peers must match it.
        int rider = _room.Host.Run(() => Array.FindIndex(_players, id => Seated(id)));
        Assert.True(rider == one || rider == other, "nobody at the helm on the host");
        AssertRider(rider);
    }

    [Fact]
    public void AGuestAskingTheHelmForAnotherPeersPlayer_IsDropped_AndNobodyRides()
    {
        // Announced before the call, because dropping the request is the outcome wanted here and
        // it logs this message.
        _room.Guard.Expect("NetVar: Dropped AskToTake on Helm Seat");
        int hosts = _players[0];
        // The guest passes its own copy of the host's player, so the object is valid and the
        // refusal rests on who asks for whom.
        _room[1].Run(() => Helm().AskToTake.RunOnline(Saved(hosts).GetComponent<DemoSeatable>()));
        _room.Frames(10);

        AssertRider(-1);
    }

    // Every peer: the helm's rider is that player, it alone is in the seat, and every other player stands free.
    private void AssertRider(int rider)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                HelmSeat helm = Helm();
                string seated = helm.SeatedCharacter.Value is { } who ? who.GameObject.Name + "#" + Array.IndexOf(_players, Id(who)) : "nobody";
                // Checks the seat's side of the link; the loop below checks the players' side, so
                // a player who still believes to be seated is caught too.
                Assert.True(rider < 0 ? helm.SeatedCharacter.Value is null : helm.SeatedCharacter.Value is { } r && Id(r) == _players[rider],
                    peer.Name + " sees " + seated + " at the helm, not player " + rider);
                for (int i = 0; i < _players.Length; i++)
                {
                    Assert.True(Seated(_players[i]) == (i == rider), peer.Name + " sees player " + i + (i == rider ? " out of" : " in") + " the helm");
                }
            });
        }
    }

    /// <summary>
    /// Queues the key without running a frame, which lets two peers press in the same one.
    /// </summary>
    private void Tap(int peer) => _room[peer].Run(() => ((ScriptedInputDevice)Runtime.Current.Backends.Input).Tap(HelmSeat.HelmKey));

    private void Press(int peer)
    {
        Tap(peer);
        _room.Frames(1);
    }

    private void StandEverywhere(int player, Vector3 at)
    {
        int id = _players[player];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Written on each peer's copy, so no peer has to wait for the position to be sent
            // before it judges the distance.
            peer.Run(() => Saved(id).Transform.Position = at);
        }
    }

    /// <summary>
    /// Compared by reference, so both lookups have to come from the same runtime.
    /// </summary>
    private static bool Seated(int player) => ReferenceEquals(Saved(player).GetComponent<DemoSeatable>()!.InSeat.Value, Helm());

    private static int Id(Component component) => component.GetComponent<NetGameObjectSaved>()!.ObjInstanceID;

    private static HelmSeat Helm() => Saved(HelmId).GetComponent<HelmSeat>()!;

    private static void PlaceHelm()
    {
        var helm = new GameObject("Helm Seat");
        // Inactive until the id and both components are in place, so the helm does not start half
        // built.
        helm.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(HelmId);
        helm.AddComponent<NetGameObjectSaved>();
        helm.AddComponent<HelmSeat>();
        helm.SetActive(true);
    }

    private static int PeerId(CoreGamePeer peer) =>
        peer.Run(() => ((LoopbackNetworkingSystem)NetworkingSystemBase.CurrentNetworkSystem!).Peer);

    /// <summary>
    /// Fails the test with the id when the object is missing, so callers need no null check.
    /// </summary>
    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }
}
