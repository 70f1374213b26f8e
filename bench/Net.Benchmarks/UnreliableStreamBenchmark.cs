using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Net.Online.Udp;

namespace Net.Benchmarks;

/// <summary>
/// 1,000 value messages of 24 bytes a second, held for 10 s, from host to guest on 127.0.0.1 (one op = the 10 s
/// stream): unreliable and unordered, against its peer, the same stream reliable and ordered. After each op the
/// messages lost and the bytes the guest's receive path allocated are printed; both should be 0.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 2)]
public class UnreliableStreamBenchmark
{
    private const int MessagesPerSecond = 1000;
    private const int Seconds = 10;
    private const int MessageCount = MessagesPerSecond * Seconds;

    private readonly byte[] _message = new byte[24];
    private UdpPair? _pair;
    private P2PReceiveHandler? _onGuest;
    private P2PReceiveHandler? _onHost;
    private int _received;
    private long _receiveAllocated;

    [GlobalSetup]
    public void Setup()
    {
        _pair = new UdpPair();
        _onGuest = (_, _, _, _) => _received++;
        _onHost = static (_, _, _, _) => { };
    }

    [GlobalCleanup]
    public void Cleanup() => _pair?.Dispose();

    [Benchmark]
    public int Unreliable() => Stream(reliable: false);

    [Benchmark(Baseline = true)]
    public int ReliableOrdered() => Stream(reliable: true);

    private int Stream(bool reliable)
    {
        UdpPair pair = _pair!;
        _received = 0;
        _receiveAllocated = 0;
        double start = pair.Now;
        int sent = 0;
        while (sent < MessageCount || (_received < MessageCount && pair.Now < start + Seconds + 1))
        {
            double due = start + ((double)sent / MessagesPerSecond);
            while (sent < MessageCount && pair.Now >= due)
            {
                _message[0] = (byte)sent;
                pair.Host.Send(UdpPair.GuestId, 0, reliable, _message);
                sent++;
                due = start + ((double)sent / MessagesPerSecond);
            }

            pair.Host.Flush();
            long before = GC.GetAllocatedBytesForCurrentThread();
            pair.Guest.Poll(_onGuest!);
            _receiveAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            pair.Host.Poll(_onHost!);
            Thread.Yield();
        }

        Console.WriteLine("// " + (reliable ? "reliable" : "unreliable") + ": lost " + (MessageCount - _received)
            + " of " + MessageCount + ", receive path allocated " + _receiveAllocated + " bytes");
        return _received;
    }
}
