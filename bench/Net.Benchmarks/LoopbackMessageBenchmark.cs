using BenchmarkDotNet.Attributes;
using BitPacking;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// One message from a host to its joined guest through the loopback hub (one op = sent on the host, then one guest
/// frame that drains and applies it): an int value and a three-argument call. The pack-only rows write the same
/// messages with the same writers into a reused packer, showing the packer's share of each. The host's runtime stays
/// current between ops, as a game's one runtime is; the guest-frame row is the cost of an empty guest frame, switching
/// runtime included (an async-local set allocates), which the two end-to-end rows contain. The peer row sends the
/// int value's very bytes with LiteNetLib, reliable and ordered, between two managers on 127.0.0.1, one message a
/// round until the guest has it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LoopbackMessageBenchmark
{
    private readonly BitPacker _packer = new();
    private readonly object?[] _hitArgs = [12, 2.5f, true];
    private LoopbackHub? _hub;
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _host = null!;
    private BenchPeer _guest = null!;
    private BenchIntHolder _onHost = null!;
    private BenchIntHolder _onGuest = null!;
    private byte[]? _buffer;
    private RuntimeScope _hostScope;
    private int _value;
    private byte[] _valueMessage = [];
    private LiteNetPair _udp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new BenchPeer("host", _hub, 1);
        _guest = new BenchPeer("guest", _hub, 2);
        _host.JoinAsHost(_guest);
        _onHost = _host.CreateHolder(77);
        _onGuest = _guest.CreateHolder(77);
        _hostScope = _host.Runtime.Enter();
        _hub.KeepBack = (_, _, _, data) =>
        {
            _valueMessage = data.ToArray();
            return false;
        };
        int applied = IntValue_HostToGuest();
        _hub.KeepBack = null;
        if (applied != _value || Call3_HostToGuest() == 0 || _valueMessage.Length == 0)
        {
            throw new InvalidOperationException("The guest did not apply the host's messages.");
        }

        _udp = new LiteNetPair();
        if (IntValue_LiteNetLib() != 1)
        {
            throw new InvalidOperationException("The LiteNetLib guest did not receive the message.");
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

    [Benchmark]
    public int IntValue_HostToGuest()
    {
        _onHost.Count.SetValueOnline(++_value);
        _guest.Frame();
        return _onGuest.Count.Value;
    }

    [Benchmark(Baseline = true)]
    public int IntValue_LiteNetLib()
    {
        _udp.PacketsReceived = 0;
        _udp.ToGuest!.Send(_valueMessage, LiteNetLib.DeliveryMethod.ReliableOrdered);
        long start = Environment.TickCount64;
        while (_udp.PacketsReceived == 0 && Environment.TickCount64 - start < 10_000)
        {
            _udp.Update(1);
        }

        return _udp.PacketsReceived;
    }

    [Benchmark]
    public int Call3_HostToGuest()
    {
        _onHost.Hit.Run(true, 12, 2.5f, true);
        _guest.Frame();
        return _onGuest.Hits;
    }

    [Benchmark]
    public int GuestFrame_Only()
    {
        _guest.Frame();
        return _onGuest.Count.Value;
    }

    [Benchmark]
    public int IntValue_PackOnly()
    {
        _packer.Clear();
        NetValueMessage.Write(_packer, NetMsgType.Value, _onHost.Count, 1, false, 0);
        return _packer.PackNonAlloc(ref _buffer);
    }

    [Benchmark]
    public int Call3_PackOnly()
    {
        _packer.Clear();
        _packer.WriteByte(NetMsgType.Callable);
        NetCallMessage.WriteBody(_packer, _onHost.Hit, 1, false, 0, 5, _hitArgs, 0);
        return _packer.PackNonAlloc(ref _buffer);
    }
}
