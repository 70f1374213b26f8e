using Net.Tests.Session.Loopback;
using NetVariables;
using QueuedLoadEvents;

namespace Net.Tests.Time;

/// <summary>
/// Each peer's game clock stands still while its own load queue runs, so after a load the peers' clocks differ by
/// the load's length until the guest pulls the host's clock again.
/// </summary>
public sealed class ClockAfterLoadTests
{
    private const double Frame = 1.0 / 60.0;

    private static SavedGameStateSystem Clock => SavedGameStateSystem.Instance!;

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void AGuestsLoadEndingWithinASecondOfItsLastPull_StillEndsOnTheHostsClock(int loadFrames)
    {
        using var peers = new LoopbackPeers(2);
        peers.StartJoined();
        // Within a second of the pull at the join, so the pull after the load falls within the held-back interval.
        RunLoad(peers, peers.Guests[0], loadFrames);

        peers.Frames(90);

        AssertOnTheHostsClock(peers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void AfterTheHostsLoad_EveryJoinedGuestIsOnTheHostsClock(int loadFrames)
    {
        using var peers = new LoopbackPeers(2);
        peers.StartJoined();
        RunLoad(peers, peers.Host, loadFrames);

        peers.Frames(3);

        AssertOnTheHostsClock(peers);
    }

    private static void RunLoad(LoopbackPeers peers, LoopbackPeer peer, int frames)
    {
        int framesLeft = frames;
        peer.Run(() => QueuedLoadEventsSystem.Instance!.AddQueue(new QueuedLoadEvent
        {
            WaitForIfTrue = () => framesLeft-- > 0,
            MaxWaitIfTime = 10,
        }));
        peers.RunUntil(() => !peer.Run(() => QueuedLoadEventsSystem.Instance!.IsLoading || QueuedLoadEventsSystem.Instance.HasQueuedEvents),
            peer + "'s load ended");
    }

    private static void AssertOnTheHostsClock(LoopbackPeers peers)
    {
        double host = peers.Host.Run(() => Clock.ElapsedTime);
        Assert.All(peers.Guests, guest => Assert.InRange(guest.Run(() => Clock.ElapsedTime), host - (2 * Frame), host + Frame));
    }
}
