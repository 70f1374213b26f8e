/*
 * Plays out lever interactions on three connected peers in one process and checks what each peer
 * ends up with. The constructor builds the same lever and the same two guest players on every
 * peer, under ids shared by the peers, and gives each player to its guest. A test then acts on one
 * peer through Run, steps frames of the trio so that the calls can travel, and asserts on the
 * peers it cares about. Objects are kept per peer, so a step has to use the copies of the peer it
 * runs on.
 */
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Support;

namespace Services.Tests.Input.Interaction;

/// <summary>A lever on three peers (host, guest, second guest) and a player of each guest, each guest's own.</summary>
public sealed partial class InteractablePeersTests : IDisposable
{
    /// <summary>
    /// The same id is used on all three peers, which is how a player or lever named in a call from
    /// one peer is found as the matching copy on another. Ids must differ between objects; 5312 is
    /// taken by the host player of one test.
    /// </summary>
    private const int LeverId = 5300;
    private const int GuestPlayerId = 5310;
    private const int SecondPlayerId = 5311;

    private readonly LoopbackTrio _trio = new(_ => ValueKinds.Register());
    /// <summary>
    /// Keyed by peer because each holds its own copy of the object. Inside peer.Run, index with
    /// that same peer.
    /// </summary>
    private readonly Dictionary<TestPeer, InteractableComponent> _levers = new();
    private readonly Dictionary<TestPeer, TestInteractor> _guestPlayers = new();
    private readonly Dictionary<TestPeer, TestInteractor> _secondPlayers = new();

    public InteractablePeersTests()
    {
        foreach (TestPeer peer in _trio.All)
        {
            // All handlers are added before the InteractableComponent, while the object is still
            // inactive, so they are present when Create switches the lever on.
            _levers[peer] = peer.Run(() => Create(LeverId, "lever", go =>
            {
                go.AddComponent<TimedHandler>();
                go.AddComponent<TestHandler>();
                go.AddComponent<SiblingHandler>();
                return go.AddComponent<InteractableComponent>();
            }));
            _guestPlayers[peer] = peer.Run(() => Create(GuestPlayerId, "guest player", go => go.AddComponent<TestInteractor>()));
            _secondPlayers[peer] = peer.Run(() => Create(SecondPlayerId, "second player", go => go.AddComponent<TestInteractor>()));
            // The guest's client is looked up anew for each peer, since authority is given on
            // every peer separately, with that peer's own client object.
            NetClient guest = _trio.ClientOf(_trio.Guest, peer);
            NetClient second = _trio.ClientOf(_trio.SecondGuest, peer);
            peer.Run(() =>
            {
                GivenAuthority.Give(_guestPlayers[peer], guest);
                GivenAuthority.Give(_secondPlayers[peer], second);
            });
        }

        _trio.Frames(3);
    }

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void TwoGuestsHoldingOneSharedJob_FinishItOnceOnTheAuthority_AndEveryPeerSeesIt()
    {
        // Two holders of 0.9 each make 1.8 between them, while the test below has one holder go on
        // for 1.9. Neither guest gets near that alone, so the job finishes from the time they
        // share.
        Hold(0.9, Frame, HolderOf(_trio.Guest, _guestPlayers), HolderOf(_trio.SecondGuest, _secondPlayers));
        _trio.Frames(5);

        foreach (TestPeer peer in _trio.All)
        {
            peer.Run(() =>
            {
                // Exactly one: zero would mean a peer missed the finish, two that both guests'
                // holds finished the job separately.
                Assert.Equal(1, _levers[peer].GetComponent<TimedHandler>()!.Fired);
                // A small remainder is accepted instead of exact zero, but not the roughly 1.8
                // that would be left had the time not been used up.
                Assert.InRange(_levers[peer].MultipleInteractorsTime, 0f, 0.5f);
            });
        }

        Assert.True(_trio.Host.Run(() => _levers[_trio.Host].HasNetAuthority));
    }

    [Fact]
    public void TheHostFinishingASharedJobAlone_IsSeenByEveryPeer()
    {
        TestInteractor hostPlayer = _trio.Host.Run(() => Create(5312, "host player", go => go.AddComponent<TestInteractor>()));
        // The host player exists just for this test, so the guests need a copy under the same id
        // before the host's calls name it.
        foreach (TestPeer peer in new[] { _trio.Guest, _trio.SecondGuest })
        {
            peer.Run(() => Create(5312, "host player", go => go.AddComponent<TestInteractor>()));
        }

        Hold(1.9, Frame, new Holder(_trio.Host, _levers[_trio.Host], hostPlayer));
        _trio.Frames(5);

        foreach (TestPeer peer in _trio.All)
        {
            Assert.Equal(1, peer.Run(() => Handler<TimedHandler>(peer).Fired));
        }
    }

    [Fact]
    public void ARemoteCallWhoseHandlerRefusesHere_RunsTheAcceptingSiblingOfItsKind_WithOneInfoLineEach()
    {
        // Only the host's copies are changed. The guest's TestHandler still accepts, so the two
        // peers run different handlers for one and the same call.
        _trio.Host.Run(() => _levers[_trio.Host].GetComponent<SiblingHandler>()!.Allowed = true);
        _trio.Host.Run(() => Handler<TestHandler>(_trio.Host).Allowed = false);

        _trio.Guest.Run(() => _levers[_trio.Guest].OnInteract.RunOnline(Handler<TestHandler>(_trio.Guest), _guestPlayers[_trio.Guest]));
        _trio.Frames(5);

        _trio.Host.Run(() =>
        {
            Assert.Empty(Handler<TestHandler>(_trio.Host).Record);
            Assert.Equal(["animation guest player", "interact guest player"], _levers[_trio.Host].GetComponent<SiblingHandler>()!.Record);
        });
        // Counted instead of merely searched for, so a line logged twice fails the test too.
        Assert.Equal(1, _trio.Host.LogSink.Snapshot().Count(e => e.Message.StartsWith(
            "Updated interact from online based on can interact from lever (TestHandler) to lever (SiblingHandler)", StringComparison.Ordinal)));
        // The guest ran the handler it had named itself; the switch to the sibling stays on the
        // host.
        Assert.Equal(["animation guest player", "interact guest player"], _trio.Guest.Run(() => Handler<TestHandler>(_trio.Guest).Record));
    }

    [Fact]
    public void AReceivedInteractionWhoseHandlerThrows_IsLoggedThere_AndLaterCallsStillArrive()
    {
        // Handler picks the exact TestHandler, so the SiblingHandler on the same lever does not
        // throw and can be used for the later call.
        foreach (TestPeer peer in _trio.All)
        {
            peer.Run(() => Handler<TestHandler>(peer).ThrowOnInteract = true);
        }

        _trio.ExpectError("handler failed on lever");
        _trio.ExpectError("Void OnInteract_Called");
        // On the calling guest the exception reaches the caller. It is caught here so that the
        // frames below still run and the receivers get their turn to fail.
        var local = _trio.Guest.Run(() => Record.Exception(() =>
            _levers[_trio.Guest].RunInteraction(Handler<TestHandler>(_trio.Guest), _guestPlayers[_trio.Guest])));
        _trio.Frames(5);
        // A second call after the failed one, to a handler that works: its record on the host
        // proves that the exception did not stop later calls from being received.
        _trio.Guest.Run(() => _levers[_trio.Guest].OnInteract.RunOnline(Handler<SiblingHandler>(_trio.Guest), _guestPlayers[_trio.Guest]));
        _trio.Frames(5);

        Assert.Equal("handler failed on lever", Assert.IsType<InvalidOperationException>(local).Message);
        Assert.Equal(["animation guest player", "interact guest player"], _trio.Host.Run(() => Handler<SiblingHandler>(_trio.Host).Record));
        Assert.True(_trio.Host.LogSink.Contains("handler failed on lever"));
    }

    [Fact]
    public void AGuestActingAsAnotherPlayer_IsRefusedByTheReceivers()
    {
        _trio.ExpectError("NetVar: Refused OnInteract on lever (InteractableComponent) from client");
        _trio.ExpectError("NetVar: Refused AddMultipleInteractorsTime on lever (InteractableComponent) from client");

        _trio.Guest.Run(() =>
        {
            // The second player belongs to the other guest, so the interactor named here is not
            // the sender's own. Both callables are tried, since each has to be refused in its own
            // right.
            _levers[_trio.Guest].OnInteract.RunOnline(Handler<TestHandler>(_trio.Guest), _secondPlayers[_trio.Guest]);
            _levers[_trio.Guest].AddMultipleInteractorsTime.RunOnline(1f, Handler<TimedHandler>(_trio.Guest), _secondPlayers[_trio.Guest]);
        });
        _trio.Frames(5);

        // The sending guest is left out, because the refusal is made where the calls arrive.
        foreach (TestPeer peer in new[] { _trio.Host, _trio.SecondGuest })
        {
            peer.Run(() =>
            {
                Assert.Empty(Handler<TestHandler>(peer).Record);
                Assert.Equal(0f, _levers[peer].MultipleInteractorsTime);
            });
        }
    }

    [Theory]
    [InlineData("the other player")]
    [InlineData("none")]
    [InlineData("the plain handler for shared time")]
    public void AGuestNamingAHandlerThatIsNotTheLevers_IsRefusedByTheReceivers_WithoutAnException(string handler)
    {
        // The first two cases go through OnInteract, with a player or null in the handler's place.
        // The third goes through AddMultipleInteractorsTime and names a handler that is on the
        // lever but is not the TimedHandler.
        bool sharedTime = handler == "the plain handler for shared time";
        _trio.ExpectError("NetVar: Refused " + (sharedTime ? "AddMultipleInteractorsTime" : "OnInteract")
            + " on lever (InteractableComponent) from client");

        _trio.Guest.Run(() =>
        {
            // Sent without running here, as a modified client would: the guest's own run would throw first.
            InteractableComponent lever = _levers[_trio.Guest];
            TestInteractor from = _guestPlayers[_trio.Guest];
            // The array is untyped, so its order must match the callable's parameters by hand:
            // seconds, handler, interactor for shared time, and handler, interactor for
            // OnInteract.
            object?[] args = sharedTime ? [0.2f, Handler<TestHandler>(_trio.Guest), from]
                : [handler == "none" ? null : _secondPlayers[_trio.Guest], from];
            CallableVariableBase call = sharedTime ? lever.AddMultipleInteractorsTime : lever.OnInteract;
            NetClientLocal.Instance!.SendOnlineCallable(call, 1, args, null, null);
        });
        _trio.Frames(5);

        foreach (TestPeer peer in new[] { _trio.Host, _trio.SecondGuest })
        {
            peer.Run(() =>
            {
                Assert.Empty(Handler<TestHandler>(peer).Record);
                Assert.Equal(0f, _levers[peer].MultipleInteractorsTime);
                // The call must be turned down by a check; a refusal that came about through a
                // thrown exception would leave this name in the log.
                Assert.False(peer.LogSink.Contains("InvalidOperationException"));
            });
        }
    }

    private void Add(TestPeer peer, float seconds, Dictionary<TestPeer, TestInteractor> players) =>
        peer.Run(() => _levers[peer].AddMultipleInteractorsTime.RunOnline(seconds, Handler<TimedHandler>(peer), players[peer]));

    /// <summary>
    /// Finds the handler of exactly type T. GetComponents also returns components of derived types,
    /// so the runtime type is compared, and a missing handler throws instead of giving null.
    /// </summary>
    private T Handler<T>(TestPeer peer) where T : NetComponent
    {
        foreach (T handler in _levers[peer].GameObject.GetComponents<T>())
        {
            if (handler.GetType() == typeof(T))
            {
                return handler;
            }
        }

        throw new InvalidOperationException("no " + typeof(T).Name + " on " + peer);
    }

    /// <summary>
    /// Builds a networked object under a fixed id. The object stays inactive until setUp has added
    /// its components, and the id is set right before NetGameObjectSaved is added because it
    /// applies to the next new object.
    /// </summary>
    private static T Create<T>(int id, string name, Func<GameObject, T> setUp) where T : Component
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        T component = setUp(gameObject);
        gameObject.SetActive(true);
        return component;
    }
}
