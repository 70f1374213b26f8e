using BenchmarkDotNet.Attributes;
using Engine;
using LiteNetLib;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// A networked int changed every frame on 1,000 objects, host to guest through the loopback hub (one op = one
/// message; an invoke = the host setting all 1,000, then one guest frame that applies them), against its peer:
/// LiteNetLib sending the same packets, reliable and ordered, between two managers on 127.0.0.1 until the guest has
/// them all. The host's runtime stays current between ops, as a game's one runtime is.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ValueStreamBenchmark
{
    private const int Objects = 1000;
    private const int FirstId = 1000;

    private readonly List<byte[]> _frameMessages = new();
    private LoopbackHub? _hub;
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _host = null!;
    private BenchPeer _guest = null!;
    private BenchIntHolder[] _onHost = [];
    private BenchIntHolder[] _onGuest = [];
    private LiteNetPair _udp = null!;
    private RuntimeScope _hostScope;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new BenchPeer("host", _hub, 1);
        _guest = new BenchPeer("guest", _hub, 2);
        _host.JoinAsHost(_guest);
        _onHost = new BenchIntHolder[Objects];
        _onGuest = new BenchIntHolder[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _onHost[i] = _host.CreateHolder(FirstId + i);
            _onGuest[i] = _guest.CreateHolder(FirstId + i);
        }

        _hostScope = _host.Runtime.Enter();

        // The peer sends the very packets one frame of values puts on the hub.
        _hub.KeepBack = (_, _, _, data) =>
        {
            _frameMessages.Add(data.ToArray());
            return false;
        };
        int applied = IntValues_HostToGuest();
        _hub.KeepBack = null;
        if (applied != _value || _frameMessages.Count != Objects)
        {
            throw new InvalidOperationException("The guest did not apply the host's " + Objects + " values ("
                + _frameMessages.Count + " messages sent).");
        }

        _udp = new LiteNetPair();
        if (LiteNetLib_UdpLoopback() != Objects)
        {
            throw new InvalidOperationException("The LiteNetLib guest did not receive the " + Objects + " messages.");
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

    /// <summary>Returns the value the guest's last object holds, or -1 when another one lags behind.</summary>
    [Benchmark(OperationsPerInvoke = Objects)]
    public int IntValues_HostToGuest()
    {
        int value = ++_value;
        for (int i = 0; i < _onHost.Length; i++)
        {
            _onHost[i].Count.SetValueOnline(value);
        }

        _guest.Frame();
        return _onGuest[0].Count.Value == value ? _onGuest[^1].Count.Value : -1;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    public int LiteNetLib_UdpLoopback()
    {
        NetPeer toGuest = _udp.ToGuest!;
        _udp.PacketsReceived = 0;
        foreach (byte[] message in _frameMessages)
        {
            toGuest.Send(message, DeliveryMethod.ReliableOrdered);
        }

        long start = Environment.TickCount64;
        while (_udp.PacketsReceived < _frameMessages.Count && Environment.TickCount64 - start < 10_000)
        {
            _udp.Update(1);
        }

        return _udp.PacketsReceived;
    }
}
