/*
 * Runs a shared lever job across three networked peers, a host and two guests, and checks that
 * they agree on the pooled time and on how often the job fired. Calls are made inside a peer's Run
 * and reach the other peers as frames pass, so assertions come after a few frames. Holder imitates
 * a player's device, honest or sending bursts, while Hold and Frames step the peers together at a
 * chosen frame length.
 */
using NetVariables;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Support;

namespace Services.Tests.Input.Interaction;

// The held time of a shared job as its holders send it: honest ones in steps of what passed, hostile ones in bursts.
public sealed partial class InteractablePeersTests
{
    /// <summary>
    /// Turns a frame count into seconds below, so it has to equal the step that the trio's own
    /// frames use.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const string Trimmed = "Trimmed shared interaction time";

    [Fact]
    public void ABurstOfCallsEveryFrame_FiresTheJobOnce_AndOnlyOnceItsTimeHasPassedOnTheAuthority()
    {
        double firedAfter = -1;
        // Ninety frames are 1.5 s, exactly the job's time. The 0.5 s allowance lets it fire from
        // 1.0 s on, and the time left after that is too short to fill it again.
        for (int frame = 1; frame <= 90; frame++)
        {
            _trio.Guest.Run(() =>
            {
                for (int call = 0; call < 5; call++)
                {
                    _levers[_trio.Guest].AddMultipleInteractorsTime.RunOnline(1f, Handler<TimedHandler>(_trio.Guest), _guestPlayers[_trio.Guest]);
                }
            });
            _trio.Frames(1);
            if (frame == 1)
            {
                // Five seconds were claimed in the first frame, yet no peer may show more than the
                // allowance.
                AssertEveryPeer(peer => Assert.InRange(_levers[peer].MultipleInteractorsTime, 0f, InteractableComponent.MaxHeldTimeAhead));
            }

            if (firedAfter < 0 && _trio.Host.Run(() => Handler<TimedHandler>(_trio.Host).Fired) > 0)
            {
                firedAfter = frame * Frame;
            }
        }

        // Gives the last messages time to arrive before the peers are compared.
        _trio.Frames(3);
        AssertEveryPeer(peer => Assert.Equal(1, Handler<TimedHandler>(peer).Fired));
        Assert.InRange(firedAfter, 1.5 - InteractableComponent.MaxHeldTimeAhead, 1.5);
        Assert.True(_trio.Host.LogSink.Contains(Trimmed), "the host names the trimmed time");
    }

    [Fact]
    public void AnInteractionSentWithTheSharedTimedHandler_IsRefusedUntilItsTimeFills()
    {
        _trio.ExpectError("NetVar: Refused OnInteract on lever (InteractableComponent) from client");
        Add(_trio.Guest, 0.2f, _guestPlayers);
        _trio.Frames(3);

        _trio.Guest.Run(() => _levers[_trio.Guest].OnInteract.RunOnline(Handler<TimedHandler>(_trio.Guest), _guestPlayers[_trio.Guest]));
        // Together with the three frames before, this is about 0.13 s, less than the 0.2 s hold,
        // so the 0.2 must still be there undrained. A reset would show that the refused
        // interaction had been carried out.
        _trio.Frames(5);

        foreach (TestPeer peer in new[] { _trio.Host, _trio.SecondGuest })
        {
            peer.Run(() =>
            {
                Assert.Equal(0, Handler<TimedHandler>(peer).Fired);
                Assert.Equal(0.2f, _levers[peer].MultipleInteractorsTime);
            });
            Assert.True(peer.LogSink.Contains("the shared time of lever (TimedHandler) has not filled (0.2 of 1.5 s)"));
        }
    }

    [Theory]
    [InlineData(Frame, 0, false, 7, 8)]
    [InlineData(0.1, 0, false, 6, 7)]
    [InlineData(Frame, 15, false, 6, 8)]
    [InlineData(Frame, 0, true, 7, 9)]
    public void TwoPlayersHolding_PullTheLeverAtTheSharedRate(double frameSeconds, int jamFrames, bool secondCheats, int least, int most)
    {
        int guestPeer = PeerIdOf(_trio.Guest);
        int hostPeer = PeerIdOf(_trio.Host);
        bool jammed = false;
        // Holds back just the guest's messages to the host, and reads the flag at each send, so
        // changing it turns the stall on and off.
        _trio.Hub.KeepBack = (from, to, _, _) => jammed && from == guestPeer && to == hostPeer;
        Holder honest = HolderOf(_trio.Guest, _guestPlayers);
        Holder second = HolderOf(_trio.SecondGuest, _secondPlayers);
        second.Burst = secondCheats ? 5 : 0;
        int frames = (int)Math.Round(6.0 / frameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            // Now and then the guest's sends to the host stall for a while, then all arrive at once.
            bool jam = jamFrames > 0 && frame % 60 < jamFrames;
            // When a stall ends, the stored messages are released before this frame's sends, which
            // keeps them in order.
            if (jammed && !jam)
            {
                _trio.Hub.ReleaseKeptBack();
            }

            jammed = jam;
            Hold(frameSeconds, frameSeconds, honest, second);
        }

        // The flag is cleared before the release so that nothing sent afterwards is held back
        // again.
        jammed = false;
        _trio.Hub.ReleaseKeptBack();
        Frames(10, frameSeconds);

        int pulls = _trio.Host.Run(() => Handler<TimedHandler>(_trio.Host).Fired);
        Assert.InRange(pulls, least, most);
        AssertEveryPeer(peer => Assert.Equal(pulls, Handler<TimedHandler>(peer).Fired));
        // A stall of 15 frames is 0.25 s, within the 0.5 s allowance, so a delayed honest player
        // is not trimmed; the trim appears only for the cheating one.
        Assert.Equal(secondCheats, _trio.Host.LogSink.Contains(Trimmed));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.01f)]
    [InlineData(1.01f)]
    [InlineData(1.0000001f)]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    public void AHostileSharedTime_IsRefusedOnEveryPeer_NamingTheSender(float seconds)
    {
        _trio.ExpectError("NetVar: Dropped shared interaction time of " + seconds + " on lever (InteractableComponent) from client");
        _trio.ExpectError("NetVar: Dropped shared interaction time of " + seconds + " on lever (InteractableComponent) from this peer");

        Add(_trio.Guest, seconds, _guestPlayers);
        Add(_trio.Guest, seconds, _guestPlayers);
        _trio.Frames(3);

        AssertEveryPeer(peer =>
        {
            Assert.Equal(0f, _levers[peer].MultipleInteractorsTime);
            Assert.Equal(0, Handler<TimedHandler>(peer).Fired);
            // A dropped amount must not take up one of the limited holder places either.
            Assert.Equal(0, _levers[peer].HeldInteractorCount);
        });
        string guestName = _trio.ClientOf(_trio.Guest, _trio.Host).GetClientNameOrNetworkingSetName;
        Assert.True(_trio.Host.LogSink.Contains("from client " + guestName));
    }

    [Fact]
    public void AHolderThatIsGone_IsForgottenOnEveryPeer()
    {
        Add(_trio.Guest, 0.2f, _guestPlayers);
        _trio.Frames(2);
        AssertEveryPeer(peer => Assert.Equal(1, _levers[peer].HeldInteractorCount));

        foreach (TestPeer peer in _trio.All)
        {
            peer.Run(() => Engine.EngineObject.Destroy(_guestPlayers[peer].GameObject));
        }

        _trio.Frames(2);
        AssertEveryPeer(peer => Assert.Equal(0, _levers[peer].HeldInteractorCount));
    }

    private void Hold(double seconds, double frameSeconds, params Holder[] holders)
    {
        // Rounding guards against a quotient just under a whole number, which a plain cast would
        // cut by one frame.
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            foreach (Holder holder in holders)
            {
                // Sends come before the peers step, so they are on their way when this frame runs.
                holder.Frame((float)frameSeconds);
            }

            Frames(1, frameSeconds);
        }
    }

    // The peers' frames at another rate than the trio's own.
    private void Frames(int count, double seconds)
    {
        for (int i = 0; i < count; i++)
        {
            // The peers take the same frame before any starts the next, so their clocks do not
            // drift apart.
            foreach (TestPeer peer in _trio.All)
            {
                peer.Frame(seconds);
            }
        }
    }

    private Holder HolderOf(TestPeer peer, Dictionary<TestPeer, TestInteractor> players) => new(peer, _levers[peer], players[peer]);

    private void AssertEveryPeer(Action<TestPeer> check)
    {
        foreach (TestPeer peer in _trio.All)
        {
            // The check runs as the peer, since the objects and static state it reads belong to
            // that peer.
            peer.Run(() => check(peer));
        }
    }

    private static int PeerIdOf(TestPeer peer) =>
        peer.Run(() => ((LoopbackNetworkingSystem)NetworkingSystemBase.CurrentNetworkSystem!).Peer);

    /// <summary>
    /// A player's device holding the lever: it gathers frame time and sends it once above 0.2 s, as the local player's
    /// finder does; with <see cref="Burst"/> it sends that many full seconds every frame instead.
    /// </summary>
    private sealed class Holder(TestPeer peer, InteractableComponent lever, TestInteractor player)
    {
        private float _gathered;

        public int Burst { get; set; }

        public void Frame(float seconds) => peer.Run(() =>
        {
            NetComponent handler = lever.GameObject.GetComponent<TimedHandler>()!;
            // Five calls of a full second stand against a single frame of real time, so nearly all
            // of it is over the allowance.
            for (int i = 0; i < Burst; i++)
            {
                lever.AddMultipleInteractorsTime.RunOnline(1f, handler, player);
            }

            _gathered += seconds;
            // Sends the whole gathered amount, not a fixed 0.2, so nothing is lost between sends:
            // frames of 0.1 s send 0.3 at a time. A bursting holder never gets here.
            if (Burst == 0 && _gathered > 0.2f)
            {
                lever.AddMultipleInteractorsTime.RunOnline(_gathered, handler, player);
                _gathered = 0f;
            }
        });
    }
}
