using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// One online-method call end to end between two peers on the loopback hub (one op = the host's run and send, then
/// the guest's frame that reads and runs it), for a method without arguments and one with three value-type arguments;
/// the baseline is the two frames alone.
/// </summary>
[MemoryDiagnoser]
public class OnlineMethodBenchmark
{
    private CallBenchPeer _host = null!; // set in setup
    private CallBenchPeer _guest = null!; // set in setup
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        var hub = new LoopbackHub();
        _host = new CallBenchPeer(hub, 11);
        _guest = new CallBenchPeer(hub, 12);
        using (_host.Runtime.Enter())
        {
            _host.Transport.StartServer(false);
        }

        using (_guest.Runtime.Enter())
        {
            _guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport });
        }

        for (int i = 0; i < 5; i++)
        {
            _host.Frame();
            _guest.Frame();
        }

        // Warm every path once, so packers and buffers exist.
        Ping();
        Move();
        if (_guest.Probe.Runs == 0)
        {
            throw new InvalidOperationException("The guest did not receive the warm-up calls.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int FramesOnly()
    {
        _host.Frame();
        _guest.Frame();
        return _guest.Probe.Runs;
    }

    [Benchmark]
    public int Ping()
    {
        using (_host.Runtime.Enter())
        {
            _host.Probe.Ping.RunOnline();
        }

        _host.Frame();
        _guest.Frame();
        return _guest.Probe.Runs;
    }

    [Benchmark]
    public int Move()
    {
        using (_host.Runtime.Enter())
        {
            _host.Probe.Move.RunOnline(++_step & 7, 1.5f, true);
        }

        _host.Frame();
        _guest.Frame();
        return _guest.Probe.Runs;
    }
}
