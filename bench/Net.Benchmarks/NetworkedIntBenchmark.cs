using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// One networked int changed and its value message built (one op = one change): the local set, and a transport that
/// builds the message in a reused buffer, with the bit packer and with LiteNetLib's writer on the same fields.
/// </summary>
[MemoryDiagnoser]
public class NetworkedIntBenchmark
{
    private readonly ValueMessageTransport _bitPackerTransport = new(useNetDataWriter: false);
    private readonly ValueMessageTransport _netDataWriterTransport = new(useNetDataWriter: true);
    private Runtime? _runtime;
    private RuntimeScope _scope;
    // Late-init: set in Setup, before any benchmark runs.
    private BenchIntHolder? _holder;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock() });
        _scope = _runtime.Enter();
        var localObject = new GameObject("Local client");
        NetClient local = localObject.AddComponent<NetClient>();
        localObject.AddComponent<NetClientLocal>();
        _bitPackerTransport.MasterClient = local;
        _netDataWriterTransport.MasterClient = local;
        var gameObject = new GameObject("Networked");
        gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = 77;
        _holder = gameObject.AddComponent<BenchIntHolder>();
        SetValueOnline_BitPacker();
        SetValueOnline_NetDataWriter();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime?.Dispose();
    }

    [Benchmark]
    public int SetValueOnline_BitPacker()
    {
        _holder!.Count.SetValueLocal(++_value);
        _bitPackerTransport.SendValue(_holder.Count, false, null, null);
        return _bitPackerTransport.LastLength;
    }

    [Benchmark(Baseline = true)]
    public int SetValueOnline_NetDataWriter()
    {
        _holder!.Count.SetValueLocal(++_value);
        _netDataWriterTransport.SendValue(_holder.Count, false, null, null);
        return _netDataWriterTransport.LastLength;
    }
}
