/*
 * Exercises the game clock between a host and its guest: a guest pulls the host's time on request,
 * held back to once a second, and a shared time jump counts only when the host makes it. Each test
 * builds its own LoopbackPeers, acts inside a peer's Run and steps Frames so that messages arrive
 * before the asserts.
 */
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Time;

public sealed class ClockPullTests
{
    /// <summary>
    /// Read through a static instance, so it must be evaluated inside a peer's Run to give that
    /// peer's clock.
    /// </summary>
    private static SavedGameStateSystem Clock => SavedGameStateSystem.Instance!;

    [Fact]
    public void AJoinedGuest_PullsTheHostsClock_AtMostOnceASecond()
    {
        using var peers = new LoopbackPeers();
        peers.StartJoined();
        // The false argument keeps the jump on the host, which leaves the guest 1000 seconds
        // behind until it pulls.
        peers.Host.Run(() => Clock.AddToElapsedTime.Run(false, 1000f));

        // The guest pulled at its join a moment ago, so asking again now is held back.
        peers.Guest.Run(() => Clock.CheckToGetUpdatedTime());
        peers.Frames(3);
        Assert.True(peers.Guest.Run(() => Clock.ElapsedTime) < 100);

        peers.Frames(70);
        peers.Guest.Run(() => Clock.CheckToGetUpdatedTime());
        peers.Frames(3);
        double host = peers.Host.Run(() => Clock.ElapsedTime);
        Assert.InRange(peers.Guest.Run(() => Clock.ElapsedTime), host - 0.2, host + 0.2);
        // The added seconds reach the unscaled clock as well: 1000 plus the little time the frames
        // took.
        Assert.InRange(peers.Guest.Run(() => Clock.ElapsedUnscaledTime), 1000, 1002);
    }

    [Fact]
    public void GetUpdatedTime_RunLocallyOnTheHost_IsAnError()
    {
        using var peers = new LoopbackPeers(0);
        peers.Expect("GetUpdatedTime should only be called by a remote client");
        peers.Host.Run(() => Clock.GetUpdatedTime.Run(false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddToElapsedTime_FromAGuest_ChangesNoClock(bool stillAllowFailedPermissions)
    {
        using var peers = new LoopbackPeers(configure: startup => startup.StillAllowFailedPermissions = stillAllowFailedPermissions);
        peers.StartJoined();
        if (stillAllowFailedPermissions)
        {
            // Sent despite the missing permission, so the clock itself refuses it; otherwise the call runs nowhere.
            peers.Expect("Clock change refused, only the host sets the game clock");
        }

        peers.Guest.Run(() => Clock.AddToElapsedTime.Run(true, 500f));
        peers.Frames(3);

        Assert.True(peers.Host.Run(() => Clock.ElapsedTime) < 100);
        Assert.True(peers.Guest.Run(() => Clock.ElapsedTime) < 100);
    }

    [Fact]
    public void AddToElapsedTime_FromTheHost_ReachesTheGuest()
    {
        using var peers = new LoopbackPeers();
        peers.StartJoined();

        peers.Host.Run(() => Clock.AddToElapsedTime.Run(true, 500f));
        peers.Frames(2);

        Assert.InRange(peers.Guest.Run(() => Clock.ElapsedTime), 500, 502);
    }
}
