using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// A networked int changed every frame on 1,000 objects, host to guest through the loopback hub (one op = the 1,000
/// sends on the host, then one guest frame that drains and applies them). The guest-frame row is an empty guest
/// frame, its runtime switch included (an async-local set allocates), which the host-to-guest row contains; what the
/// messages allocate is the difference. The peer row sends the same 1,000 messages' very bytes with LiteNetLib,
/// reliable and ordered, between two managers on 127.0.0.1, then runs rounds until the guest has them all.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ThousandObjectsMessageBenchmark
{
    public const int Objects = 1000;

    private readonly BenchIntHolder[] _onHost = new BenchIntHolder[Objects];
    private readonly BenchIntHolder[] _onGuest = new BenchIntHolder[Objects];
    private readonly byte[][] _messages = new byte[Objects][];
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _host = null!;
    private BenchPeer _guest = null!;
    private LiteNetPair _udp = null!;
    private RuntimeScope _hostScope;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        var hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new BenchPeer("host", hub, 1);
        _guest = new BenchPeer("guest", hub, 2);
        _host.JoinAsHost(_guest);
        for (int i = 0; i < Objects; i++)
        {
            _onHost[i] = _host.CreateHolder(1000 + i);
            _onGuest[i] = _guest.CreateHolder(1000 + i);
        }

        _hostScope = _host.Runtime.Enter();
        int kept = 0;
        hub.KeepBack = (_, _, _, data) =>
        {
            _messages[kept++ % Objects] = data.ToArray();
            return false;
        };
        int applied = IntValues_HostToGuest();
        hub.KeepBack = null;
        if (kept != Objects || applied != Objects)
        {
            throw new InvalidOperationException("The guest applied " + applied + " of the host's " + kept + " messages.");
        }

        _udp = new LiteNetPair();
        if (IntValues_LiteNetLib() != Objects)
        {
            throw new InvalidOperationException("The LiteNetLib guest did not receive every message.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _udp.Dispose();
        _hostScope.Dispose();
        _guest.Dispose();
        _host.Dispose();
    }

    /// <summary>Sends the 1,000 values and runs the guest's frame; the number of guest objects that have the value.</summary>
    [Benchmark]
    public int IntValues_HostToGuest()
    {
        int value = ++_value;
        foreach (BenchIntHolder holder in _onHost)
        {
            holder.Count.SetValueOnline(value);
        }

        _guest.Frame();
        int applied = 0;
        foreach (BenchIntHolder holder in _onGuest)
        {
            applied += holder.Count.Value == value ? 1 : 0;
        }

        return applied;
    }

    [Benchmark(Baseline = true)]
    public int IntValues_LiteNetLib()
    {
        _udp.PacketsReceived = 0;
        foreach (byte[] message in _messages)
        {
            _udp.ToGuest!.Send(message, LiteNetLib.DeliveryMethod.ReliableOrdered);
        }

        long start = Environment.TickCount64;
        while (_udp.PacketsReceived < Objects && Environment.TickCount64 - start < 10_000)
        {
            _udp.Update(1);
        }

        return _udp.PacketsReceived;
    }

    [Benchmark]
    public int GuestFrame_Only()
    {
        _guest.Frame();
        return _onGuest[0].Count.Value;
    }
}
