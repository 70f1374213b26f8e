using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// The per-frame cost of the game clock's timed-value queue: one host frame with 10,000 timers pending and none
/// due, against the same frame with an empty queue.
/// </summary>
[MemoryDiagnoser]
public class UpcomingTimesBenchmark
{
    private const int Pending = 10_000;
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _empty = null!;
    private BenchPeer _full = null!;

    [GlobalSetup]
    public void Setup()
    {
        var hub = new LoopbackHub();
        _empty = new BenchPeer("empty", hub, 1);
        _full = new BenchPeer("full", hub, 2);
        using RuntimeScope scope = _full.Runtime.Enter();
        UpcomingTimesQueue<UpcomingTimeInterface> queue = SavedGameStateSystem.Instance!.UpcomingTimeVariables;
        for (int i = 0; i < Pending; i++)
        {
            var timer = new FarTimer();
            queue.Enqueue(timer, timer.Time + i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _full.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Frame_NoTimers() => _empty.Frame();

    [Benchmark]
    public void Frame_10000PendingTimers() => _full.Frame();

    private sealed class FarTimer : UpcomingTimeInterface
    {
        public float Time => 1e9f;

        public bool IsOwnerRemoved => false;

        public bool IsLessOrEqualToCurrentTime => false;

        public void OnTimeLapsed()
        {
        }
    }
}
