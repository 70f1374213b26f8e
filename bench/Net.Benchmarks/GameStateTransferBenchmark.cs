using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Net.Online.Udp;

namespace Net.Benchmarks;

/// <summary>
/// A 1 MB game state sent from host to guest over UDP on 127.0.0.1 in byte parts of 1,100 bytes, 10 parts every
/// 0.01 s, reliable and ordered on the byte-part channel (one op = the whole transfer, until the guest has every
/// part); its peer waits out the same pacing without sending: the least time the pacing allows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GameStateTransferBenchmark
{
    private const int StateBytes = 1 << 20;
    private const int PartBytes = 1100;
    private const int PartsPerBatch = 10;
    private const double SecondsBetweenBatches = 0.01;
    private static readonly int PartCount = (StateBytes + PartBytes - 1) / PartBytes;

    private readonly byte[] _part = new byte[PartBytes];
    private UdpPair? _pair;
    private P2PReceiveHandler? _onGuest;
    private P2PReceiveHandler? _onHost;
    private int _received;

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
    public int SendOverUdp() => Run(send: true);

    [Benchmark(Baseline = true)]
    public int PacingMinimum() => Run(send: false);

    private int Run(bool send)
    {
        UdpPair pair = _pair!;
        _received = 0;
        int sent = 0;
        double start = pair.Now;
        double nextBatch = start;
        double lastBatch = start + ((PartCount - 1) / PartsPerBatch * SecondsBetweenBatches);
        while (send ? _received < PartCount : pair.Now < lastBatch)
        {
            if (sent < PartCount && pair.Now >= nextBatch)
            {
                for (int i = 0; i < PartsPerBatch && sent < PartCount; i++, sent++)
                {
                    if (send)
                    {
                        pair.Host.Send(UdpPair.GuestId, 1, true, _part);
                    }
                }

                nextBatch += SecondsBetweenBatches;
                pair.Host.Flush();
            }

            pair.Guest.Poll(_onGuest!);
            pair.Host.Poll(_onHost!);
            Thread.Yield();
        }

        return sent;
    }
}
