using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// One networked int set end to end (one op = one change): <see cref="NetVariableValue{T}.SetValueOnline"/>, the
/// local client's send checks, and a transport that builds the value message in a reused buffer, with the bit packer
/// and with LiteNetLib's writer on the same fields.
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
        var local = new GameObject("Local client").AddComponent<NetClientLocal>();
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
        NetClient.OnlineClient = _bitPackerTransport;
        _holder!.Count.SetValueOnline(++_value);
        return _bitPackerTransport.LastLength;
    }

    [Benchmark(Baseline = true)]
    public int SetValueOnline_NetDataWriter()
    {
        NetClient.OnlineClient = _netDataWriterTransport;
        _holder!.Count.SetValueOnline(++_value);
        return _netDataWriterTransport.LastLength;
    }
}
