/*
 * Tests when a game-time alarm rings, with a Timers component on each of two joined loopback
 * peers. A test sets or clears Alarm on the host, moves the clock with SetClock, runs frames, and
 * counts through Rings or a listener on Event_OnTimeLapsed. Once SetClock has run, game time
 * stands still, so a pending alarm falls due only through another SetClock. UpcomingTimeVariables
 * on SavedGameStateSystem shows whether an alarm is still waiting.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>Game-time alarms on a host and a guest on the loopback hub.</summary>
public sealed class SavedGameTimeVariableTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public SavedGameTimeVariableTests()
    {
        _peers.StartJoined();
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() => new GameObject("timers").AddComponent<Timers>());
        }
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ATimeEqualToTheClock_FiresNextFrameOnce_OnBothPeers()
    {
        SetClock(10);
        int events = 0;
        _peers.Guest.Run(() => Timers.Instance!.Alarm.Event_OnTimeLapsed.AddTarget(() => events++));

        // An offset of 0 gives a time equal to the clock, which counts as due. It still does not
        // ring inside this call, as the next check shows, but during the frames that follow.
        _peers.Host.Run(() => Timers.Instance!.Alarm.SetToElapsedTimePlus(0, true));
        Assert.Equal(0, Rings(_peers.Host));
        _peers.Frames(5);

        Assert.Equal((1, 1, 1), (Rings(_peers.Host), Rings(_peers.Guest), events));
        Assert.True(_peers.Guest.Run(() => Timers.Instance!.Alarm.IsTimeSet));
    }

    [Theory]
    [InlineData(10.0, 5f)]
    [InlineData(0.0, 0f)]
    public void APastOrUnsetTime_IsNeverQueued(double clock, float time)
    {
        SetClock(clock);

        // For time 0 this first sets 1, ahead of the clock at 0, so the 0 that follows has to undo
        // a pending time. For time 5 with the clock at 10, both calls set a time already past.
        _peers.Host.Run(() => Timers.Instance!.Alarm.SetValueLocal(new SavedGameTime(time == 0 ? 1 : time)));
        _peers.Host.Run(() => Timers.Instance!.Alarm.SetValueLocal(new SavedGameTime(time)));
        _peers.Frames(3);

        Assert.Equal(0, Rings(_peers.Host));
        Assert.Equal(0, _peers.Host.Run(() => SavedGameStateSystem.Instance!.UpcomingTimeVariables.Count));
    }

    [Fact]
    public void AClearedPendingTime_NeverFires()
    {
        _peers.Host.Run(() =>
        {
            Timers.Instance!.Alarm.SetToElapsedTimePlus(1, false);
            Timers.Instance!.Alarm.ClearTime(false);
        });
        // Moves the clock well past the cleared time, so an alarm left in the queue would ring in
        // the next frames.
        SetClock(5);
        _peers.Frames(3);

        Assert.Equal(0, Rings(_peers.Host));
    }

    [Fact]
    public void ATimeJustAfterALargeClock_StillFires()
    {
        SetClock(1000.1);

        // The offset is smaller than a float step: near 1000 adjacent floats lie about 0.00006
        // apart, and 1000.1 as a float is roughly 1000.09998, just below the double clock.
        // Rounding could thus put the sum before the clock, yet the alarm must be queued.
        _peers.Host.Run(() => Timers.Instance!.Alarm.SetToElapsedTimePlus(0.00001f, false));
        Assert.True(_peers.Host.Run(() => SavedGameStateSystem.Instance!.UpcomingTimeVariables.Contains(Timers.Instance!.Alarm)));
        SetClock(1000.2);
        _peers.Frames(1);

        Assert.Equal(1, Rings(_peers.Host));
    }

    [Fact]
    public void ADestroyedOwner_IsDroppedWithoutFiring()
    {
        int events = 0;
        _peers.Host.Run(() =>
        {
            Timers timers = Timers.Instance!;
            // The listener counts in a local variable, so the check at the end needs nothing from
            // the destroyed component.
            timers.Alarm.Event_OnTimeLapsed.AddTarget(() => events++);
            timers.Alarm.SetToElapsedTimePlus(1, false);
            EngineObject.Destroy(timers.GameObject);
        });
        _peers.Frames(1);
        SetClock(5);
        _peers.Frames(2);

        Assert.Equal(0, events);
        Assert.Equal(0, _peers.Host.Run(() => SavedGameStateSystem.Instance!.UpcomingTimeVariables.Count));
    }

    // The game clock holds at time scale 0, so each test decides alone where the clock stands on both peers.
    private void SetClock(double seconds)
    {
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                peer.Runtime.Time.TimeScale = 0f;
                SavedGameStateSystem.Instance!.ElapsedTime = seconds;
            });
        }
    }

    private static int Rings(LoopbackPeer peer) => peer.Run(() => Timers.Instance!.Rings);
}
