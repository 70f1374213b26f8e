/*
 * Runs a host and two guests over a loopback network and checks when a rigid body's pose is sent,
 * who may send it and whether the copies follow. The constructor joins the peers before each test,
 * and Dispose ends them. State belonging to a peer is touched inside that peer's Run, and time
 * moves only when frames are run, so each test sets up a state, runs frames and then reads the
 * result. The tests about send rate share CountSends, which watches the host's last send time.
 */
using System.Numerics;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

public sealed class RigidbodyComponentPeerTests : IDisposable
{
    private const double Step = 0.02;
    private readonly LoopbackPeers _peers = new(guests: 2);

    public RigidbodyComponentPeerTests() => _peers.StartJoined();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void MovingBodyOnTheHost_IsFollowedByTheGuestsCopy()
    {
        var body = new SyncedBody(_peers, 50, new Vector3(0, 5, 0));
        Host.Run(() => body.On(Host).Rigidbody.Velocity = new Vector3(2, 0, 0));

        _peers.Frames(60);

        Vector3 host = body.PositionOn(Host);
        Assert.True(host.X > 1.5f, "host body moved: " + host);
        // The copy may trail a moving body by up to 0.3 m; the check above proves that the host
        // body moved, so two copies at rest cannot pass.
        Assert.True(Vector3.Distance(host, body.PositionOn(Guest)) < 0.3f, host + " vs " + body.PositionOn(Guest));
    }

    [Fact]
    public void Sends_AtMostEvery33Ms_WhileMoving_ThenThreeRepeatsAtRest_ThenNothing()
    {
        var body = new SyncedBody(_peers, 51, new Vector3(0, 5, 0));
        RigidbodyComponent onHost = body.On(Host);
        Host.Run(() => onHost.Rigidbody.Velocity = new Vector3(3, 0, 0));
        // The three counts run back to back on the same body, so each window starts where the
        // previous one ended and no send between them is missed.
        int moving = CountSends(onHost, 50);
        Host.Run(() => onHost.Rigidbody.Velocity = Vector3.Zero);
        int resting = CountSends(onHost, 50);
        int after = CountSends(onHost, 50);

        // 50 steps of 20 ms: a send every other step is the most the 33 ms interval lets through.
        Assert.InRange(moving, 20, 26);
        Assert.InRange(resting, 3, 5);
        Assert.Equal(0, after);
    }

    [Fact]
    public void AStoppedClock_SendsNothing()
    {
        var body = new SyncedBody(_peers, 52, new Vector3(0, 5, 0));
        RigidbodyComponent onHost = body.On(Host);
        Host.Run(() =>
        {
            onHost.Rigidbody.Velocity = new Vector3(3, 0, 0);
            Runtime.Current.Time.TimeScale = 0f;
        });
        // This frame runs before counting starts, so a send still due from before the clock
        // stopped is not counted.
        Host.Frame(Step);

        Assert.Equal(0, CountSends(onHost, 30));
    }

    [Fact]
    public void ABodyPutToSleepWhileMoving_SendsItsRestingStateOnce_ThenNothing()
    {
        var body = new SyncedBody(_peers, 56, new Vector3(0, 5, 0));
        RigidbodyComponent onHost = body.On(Host);
        Host.Run(() => onHost.Rigidbody.Velocity = new Vector3(3, 0, 0));
        Host.Frame(Step);

        // The engine settles a put-to-sleep body within a step or two.
        Host.Run(() => onHost.Rigidbody.Sleep());
        _peers.Frames(2, Step);
        Assert.True(Host.Run(() => onHost.Rigidbody.IsSleeping));
        int asleep = CountSends(onHost, 30);

        Assert.Equal(1, asleep);
        Assert.Equal(0, CountSends(onHost, 30));
        foreach (LoopbackPeer peer in _peers.All)
        {
            RigidbodyComponent copy = body.On(peer);
            // Compares the value held in the net variable, not the copy's transform, so smoothing
            // on a guest plays no part. The 0.05 m allowance is half of a 0.1 m wire step, and the
            // body moves along X only.
            Vector3 received = peer.Run(() => copy.NetPosition.Value);
            Assert.True(Vector3.Distance(body.PositionOn(Host), received) <= 0.05f, peer + " holds " + received);
            Assert.Equal(Vector3.Zero, peer.Run(() => copy.NetVelocity.Value));
        }
    }

    [Fact]
    public void AForgedPoseFromAGuestWithoutAuthority_IsRefusedWithThePermissionLine_AndDoesNotPullTheOtherGuest()
    {
        var body = new SyncedBody(_peers, 53, new Vector3(0, 5, 0));
        _peers.Frames(10);
        LoopbackPeer forger = _peers.Guests[1];
        forger.Run(() =>
        {
            // Switched off inside the forger's Run so that its own check does not stop the write;
            // the refusal then has to come from the receivers.
            NetVariablesStartup.Instance!.DoPermissionChecking = false;
            body.On(forger).NetPosition.SetValueOnline(new Vector3(1.5f, 5, 0));
        });

        _peers.Frames(5);

        // Both receivers must log the refusal, which shows that the value reached the second guest
        // and was turned down there too, not just on the host.
        Assert.True(Host.Log.Contains("tried to set variable they dont have permission for"));
        Assert.True(Guest.Log.Contains("tried to set variable they dont have permission for"));
        Assert.True(body.PositionOn(Guest).X < 0.05f, "guest copy pulled to " + body.PositionOn(Guest));
    }

    [Fact]
    public void AGuestWithTemporaryAuthority_StreamsThePose_AndTheHostFollows()
    {
        var body = new SyncedBody(_peers, 54, new Vector3(0, 5, 0));
        // The grant is made on the host, so it needs the host's own NetClient object for the
        // guest.
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        Host.Run(() => body.On(Host).SetHasNetAuthorityForTime(guestOnHost, 10f, true));
        // Gives the grant time to reach the guest, which must hold authority before it sets a
        // velocity.
        _peers.Frames(5);
        Assert.True(Guest.Run(() => body.On(Guest).HasNetAuthority));

        Guest.Run(() => body.On(Guest).Rigidbody.Velocity = new Vector3(2, 0, 0));
        _peers.Frames(60);

        // Without this line in the log, the host accepted the guest's stream; the distance check
        // then shows that the host's body follows it.
        Assert.False(Host.Log.Contains("tried to set variable they dont have permission for"));
        Assert.True(Vector3.Distance(body.PositionOn(Host), body.PositionOn(Guest)) < 0.3f);
        Assert.True(body.PositionOn(Host).X > 1f);
    }

    [Fact]
    public void TemporaryAuthority_EndsOnEveryPeerAtTheSharedEndTime()
    {
        var body = new SyncedBody(_peers, 55, new Vector3(0, 5, 0));
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        Host.Run(() => body.On(Host).SetHasNetAuthorityForTime(guestOnHost, 1f, true));
        _peers.Frames(6);
        // Proves that the grant arrived, as otherwise the null checks below would pass without any
        // authority having ended.
        Assert.NotNull(Guest.Run(() => body.On(Guest).NetAuthority.Value));

        // These frames have to outlast the one second grant on all three peers.
        _peers.Frames(90);

        foreach (LoopbackPeer peer in new[] { Host, Guest, _peers.Guests[1] })
        {
            Assert.Null(peer.Run(() => body.On(peer).NetAuthority.Value));
        }

        // With the grant over, authority falls back to the host.
        Assert.True(Host.Run(() => body.On(Host).HasNetAuthority));
        Assert.False(Guest.Run(() => body.On(Guest).HasNetAuthority));
    }

    /// <summary>
    /// Counts the frames in which the host's LastSentOnlineTime for the position changed. Two sends
    /// within one frame would count as one, and sends of other variables are not seen. The starting
    /// time is read before the first frame, so earlier sends are left out. All peers run, not just
    /// the host.
    /// </summary>
    private int CountSends(RigidbodyComponent onHost, int steps)
    {
        int sends = 0;
        double last = Host.Run(() => onHost.NetPosition.LastSentOnlineTime);
        for (int i = 0; i < steps; i++)
        {
            _peers.Frames(1, Step);
            double now = Host.Run(() => onHost.NetPosition.LastSentOnlineTime);
            if (now != last)
            {
                sends++;
                last = now;
            }
        }

        return sends;
    }
}
