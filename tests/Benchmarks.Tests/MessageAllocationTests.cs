using Engine;
using Net.Benchmarks;

namespace Benchmarks.Tests;

/// <summary>
/// The message rows of the networking benchmarks allocate nothing beyond the frames they contain: each row's bytes
/// per op, measured on this thread after a warm-up, against its benchmark's frames-only row. Times are not checked.
/// Any allocation made per message would be at least an object header, so the margins are well under that.
/// </summary>
public sealed class MessageAllocationTests
{
    private const int WarmUps = 200;
    private const int Ops = 100;
    private const int Rounds = 5;

    [Fact]
    public void Loopback_value_and_call_messages_allocate_nothing()
    {
        var benchmark = new LoopbackMessageBenchmark();
        benchmark.Setup();
        try
        {
            double frame = BytesPerOp(benchmark.GuestFrame_Only);
            Assert.Equal(frame, BytesPerOp(benchmark.IntValue_HostToGuest), 1.0);
            Assert.Equal(frame, BytesPerOp(benchmark.Call3_HostToGuest), 1.0);
            Assert.Equal(0, BytesPerOp(benchmark.IntValue_PackOnly), 0.0);
            Assert.Equal(0, BytesPerOp(benchmark.Call3_PackOnly), 0.0);
        }
        finally
        {
            benchmark.Cleanup();
        }
    }

    [Fact]
    public void A_thousand_value_messages_a_frame_allocate_nothing()
    {
        var benchmark = new ThousandObjectsMessageBenchmark();
        benchmark.Setup();
        try
        {
            double frame = BytesPerOp(benchmark.GuestFrame_Only);
            double perMessage = (BytesPerOp(benchmark.IntValues_HostToGuest) - frame) / ThousandObjectsMessageBenchmark.Objects;
            Assert.InRange(perMessage, -0.5, 0.5);
        }
        finally
        {
            benchmark.Cleanup();
        }
    }

    [Fact]
    public void Online_method_calls_allocate_nothing()
    {
        var benchmark = new OnlineMethodBenchmark();
        benchmark.Setup();
        try
        {
            // Each call row enters the host's runtime once more than the frames do.
            double frames = BytesPerOp(benchmark.FramesOnly) + RuntimeSwitchBytes();
            Assert.Equal(frames, BytesPerOp(benchmark.Ping), 1.0);
            Assert.Equal(frames, BytesPerOp(benchmark.Move), 1.0);
        }
        finally
        {
            benchmark.Cleanup();
        }
    }

    // What entering a runtime from none costs (an async-local set allocates), and leaving it again.
    private static double RuntimeSwitchBytes()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        return BytesPerOp(() =>
        {
            using RuntimeScope scope = runtime.Enter();
            return 0;
        });
    }

    // The fewest bytes per op over a few rounds, so that what a peer does now and then (a ping, a list growing) is
    // not counted as the messages' own.
    private static double BytesPerOp(Func<int> op)
    {
        for (int i = 0; i < WarmUps; i++)
        {
            op();
        }

        double fewest = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Ops; i++)
            {
                op();
            }

            fewest = Math.Min(fewest, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Ops);
        }

        return fewest;
    }
}
