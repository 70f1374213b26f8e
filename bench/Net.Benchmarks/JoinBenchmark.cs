using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// Guests joining a host whose game state is about 1 MB (compressed), over the loopback hub with the online pacing
/// (parts of 1,100 bytes, 10 a batch, 0.01 s apart, at most one batch a frame), every peer at 60 frames a second of
/// real time: one op = from the join until every guest counts as joined. Its peer runs the same frames for the least
/// the pacing allows: one frame per batch of every guest's parts.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class JoinBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int BlobChars = 1_040_000;
    private const int PartBytes = 1100;
    private const int PartsPerBatch = 10;

    private readonly Stopwatch _wall = new();
    private LoopbackHub? _hub;
    private BenchPeer? _host;
    private BenchPeer[] _guests = [];
    private string _blob = "";
    private int _stateBytes;

    [Params(1, 2)]
    public int Guests { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Engine.Randomness.EngineRandom(5);
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
        var chars = new char[BlobChars];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = alphabet[random.Range(0, alphabet.Length)];
        }

        _blob = new string(chars);
    }

    [IterationSetup]
    public void StartHost()
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = NewPeer("host", 1);
        _guests = new BenchPeer[Guests];
        for (int i = 0; i < Guests; i++)
        {
            _guests[i] = NewPeer("guest" + i, 2 + i);
        }

        using (_host.Runtime.Enter())
        {
            BenchWorldState.Instance!.Blob = _blob;
            _stateBytes = JSONSystem.CompressForNetwork(SavedGameStateSystem.Instance!.SaveGameStateAndReturnJObject()
                .ToString(Newtonsoft.Json.Formatting.None)).Length;
            _host.Transport.StartServer(false);
        }

        _wall.Restart();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// join state " + _stateBytes + " bytes, " + Guests + " guest(s), joined: "
            + _guests.All(g => g.IsJoined));
        foreach (BenchPeer guest in _guests)
        {
            guest.Dispose();
        }

        _host?.Dispose();
    }

    [Benchmark]
    public int JoinUntilJoined()
    {
        foreach (BenchPeer guest in _guests)
        {
            using (guest.Runtime.Enter())
            {
                guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport });
            }
        }

        int frames = 0;
        while (!_guests.All(g => g.IsJoined) && frames < 3600)
        {
            PacedFrame(frames++, true);
        }

        return frames;
    }

    [Benchmark(Baseline = true)]
    public int PacingMinimum()
    {
        int parts = (_stateBytes + PartBytes - 1) / PartBytes;
        int frames = (parts + PartsPerBatch - 1) / PartsPerBatch * Guests;
        for (int i = 0; i < frames; i++)
        {
            PacedFrame(i, false);
        }

        return frames;
    }

    private BenchPeer NewPeer(string name, int seed)
    {
        var peer = new BenchPeer(name, _hub!, seed);
        using (peer.Runtime.Enter())
        {
            Runtime.Current.Content.AllowAssembly(typeof(BenchWorldState).Assembly);
            new GameObject("world state").AddComponent<BenchWorldState>();
        }

        return peer;
    }

    // Every peer runs its frame, then the rest of the frame's real time is waited out.
    private void PacedFrame(int index, bool run)
    {
        if (run)
        {
            _host!.Frame();
            foreach (BenchPeer guest in _guests)
            {
                guest.Frame();
            }
        }

        double deadline = (index + 1) * FrameSeconds;
        while (_wall.Elapsed.TotalSeconds < deadline)
        {
            Thread.Yield();
        }
    }
}
