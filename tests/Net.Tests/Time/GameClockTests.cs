/*
 * Steps a host's frames by hand to show what they do to its clocks, to SavedGameTime comparisons
 * and to the queue of upcoming times. xUnit makes a new instance for each test, so each has its
 * own peers, disposed afterwards. The queue tests set the clock inside Host.Run, advance it with
 * Host.Frame, then look at the names the nested Timer recorded.
 */
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Time;

public sealed class GameClockTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    private static SavedGameStateSystem Clock => SavedGameStateSystem.Instance!;

    [Fact]
    public void Frames_AdvanceBothClocks_TimeScaleZeroHoldsOnlyTheGameClock()
    {
        LoopbackPeer host = _peers.Host;
        double startGame = host.Run(() => Clock.ElapsedTime);
        double startReal = host.Run(() => Clock.ElapsedUnscaledTime);
        host.Frame(0.1);
        // Set between the two frames, so the game clock gains only the first 0.1 while the
        // unscaled clock gains 0.1 + 0.1 = 0.2.
        host.Run(() => host.Runtime.Time.TimeScale = 0f);
        host.Frame(0.1);

        Assert.Equal(0.1, host.Run(() => Clock.ElapsedTime) - startGame, 4);
        Assert.Equal(0.2, host.Run(() => Clock.ElapsedUnscaledTime) - startReal, 4);
    }

    [Fact]
    public void SavedGameTime_ComparesWithTheGameClock()
    {
        _peers.Host.Run(() =>
        {
            Clock.ElapsedTime = 10;
            var due = new SavedGameTime(10f);
            Assert.True(due.IsLessOrEqualToCurrentTime && due.IsGreaterOrEqualThanCurrentTime);
            Assert.False(due.IsLessThanCurrentTime || due.IsGreaterThanCurrentTime);
            // The limit is 10 - 2 = 8 and counts as inside: 8 passes, 8.5 does not.
            Assert.True(new SavedGameTime(8f).IsLessThanCurrentTimeMinus(2f));
            Assert.False(new SavedGameTime(8.5f).IsLessThanCurrentTimeMinus(2f));
            Assert.Equal(2.5f, new SavedGameTime(12.5f).TimeUntil);
            Assert.Equal(13f, SavedGameTime.ElapsedTimePlus(3f).Time);
        });
    }

    [Fact]
    public void UpcomingTimes_DueOnesFireLowestFirst_RemovedOwnersAreDroppedUnfired_LaterOnesWait()
    {
        var fired = new List<string>();
        _peers.Host.Run(() =>
        {
            Clock.ElapsedTime = 0;
            // Its time of 1 is still ahead after the 0.1 frame, so only the removed owner can take
            // it off the queue.
            var gone = new Timer("gone", 1f, fired) { OwnerRemoved = true };
            Clock.UpcomingTimeVariables.Enqueue(gone, gone.Time);
            // Queued with b before a, so the fired order shows the lower time winning over the
            // order of insertion.
            foreach (var timer in new[] { new Timer("b", 0.02f, fired), new Timer("a", 0.01f, fired), new Timer("later", 5f, fired) })
            {
                Clock.UpcomingTimeVariables.Enqueue(timer, timer.Time);
            }
        });

        _peers.Host.Frame(0.1);

        Assert.Equal(["a", "b"], fired);
        Assert.Equal(1, _peers.Host.Run(() => Clock.UpcomingTimeVariables.Count));
    }

    [Fact]
    public void UpcomingTimes_TheCurrentTimeDecides_NotTheQueuedPriority()
    {
        var fired = new List<string>();
        var moved = new Timer("moved", 0.01f, fired);
        _peers.Host.Run(() =>
        {
            Clock.ElapsedTime = 0;
            Clock.UpcomingTimeVariables.Enqueue(moved, moved.Time);
            // The queued priority stays 0.01, which the 0.1 frame passes, but the timer's own time
            // is now 50, so it must not fire.
            moved.Time = 50f;
        });

        _peers.Host.Frame(0.1);

        Assert.Empty(fired);
    }

    private sealed class Timer(string name, float time, List<string> fired) : UpcomingTimeInterface
    {
        public float Time { get; set; } = time;

        public bool OwnerRemoved { get; init; }

        public bool IsOwnerRemoved => OwnerRemoved;

        /// <summary>
        /// Worked out from the present Time on each read, so a time moved after queuing counts at
        /// once.
        /// </summary>
        public bool IsLessOrEqualToCurrentTime => new SavedGameTime(Time).IsLessOrEqualToCurrentTime;

        public void OnTimeLapsed() => fired.Add(name);

        public override string ToString() => name;
    }
}
