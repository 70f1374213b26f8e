using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Timing;
using NetVariables;

namespace Net.Benchmarks;

/// <summary>
/// One 20 ms physics step of 1,000 synchronised bodies (0.5 m spheres, 2 m apart, no gravity), moving at 1 m/s or
/// at rest: on the host, which has authority and streams them (the guest drains the messages outside the timed op),
/// and on both peers, the guest applying that step's messages and correcting its copies (the guest's share is the
/// difference of the two rows). The baseline is the same
/// 1,000 bodies stepping in a runtime without networking. Messages and bytes a second, measured over one second of
/// play in the setup, are printed.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class RigidbodySyncBenchmark
{
    private const int BodyCount = 1000;
    private const double Step = 0.02;

    private readonly List<Rigidbody> _hostBodies = new();
    private readonly List<Rigidbody> _plainBodies = new();
    private LoopbackHub? _hub;
    // Late-init: set in Setup, before any benchmark runs.
    private BenchPeer _host = null!;
    private BenchPeer _guest = null!;
    private Runtime _plain = null!;
    private ManualClock _plainClock = null!;

    [Params(false, true)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { InterleaveChannels = false });
        _host = new BenchPeer("host", _hub, 1);
        _guest = new BenchPeer("guest", _hub, 2);
        _host.JoinGuest(_guest);
        AddBodies(_host.Runtime, _hostBodies, true);
        AddBodies(_guest.Runtime, null, true);
        _plainClock = new ManualClock();
        _plain = new Runtime(new RuntimeOptions { Clock = _plainClock });
        AddBodies(_plain, _plainBodies, false);
        Vector3 velocity = Moving ? Vector3.UnitX : Vector3.Zero;
        SetVelocities(_host.Runtime, _hostBodies, velocity);
        SetVelocities(_plain, _plainBodies, velocity);
        for (int i = 0; i < 100; i++)
        {
            BothSteps();
            PlainPhysicsStep();
        }

        long packets = _hub.PacketsDelivered;
        long bytes = _hub.BytesDelivered;
        for (int i = 0; i < 50; i++)
        {
            BothSteps();
        }

        Console.WriteLine("// " + (Moving ? "moving" : "at rest") + ": " + (_hub.PacketsDelivered - packets)
            + " messages/s, " + (_hub.BytesDelivered - bytes) + " bytes/s");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest.Dispose();
        _host.Dispose();
        using (_plain.Enter())
        {
            _plain.Dispose();
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainPhysicsStep()
    {
        using RuntimeScope scope = _plain.Enter();
        _plainClock.Advance(Step);
        _plain.RunFrame();
    }

    [IterationSetup(Target = nameof(AuthorityStep))]
    public void DrainGuest() => StepPeer(_guest);

    [Benchmark]
    public void AuthorityStep() => StepPeer(_host);

    [Benchmark]
    public void HostAndGuestSteps() => BothSteps();

    private void BothSteps()
    {
        StepPeer(_host);
        StepPeer(_guest);
    }

    private static void StepPeer(BenchPeer peer) => peer.Frame(Step);


    private static void SetVelocities(Runtime runtime, List<Rigidbody> bodies, Vector3 velocity)
    {
        using RuntimeScope scope = runtime.Enter();
        foreach (Rigidbody body in bodies)
        {
            body.Velocity = velocity;
        }
    }

    private static void AddBodies(Runtime runtime, List<Rigidbody>? into, bool synced)
    {
        using RuntimeScope scope = runtime.Enter();
        for (int i = 0; i < BodyCount; i++)
        {
            var gameObject = new GameObject("crate");
            gameObject.Transform.Position = new Vector3((i % 32) * 2f, 5f + ((i / 32) * 2f), 0f);
            gameObject.SetActive(false);
            if (synced)
            {
                gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = 10_000 + i;
            }

            gameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            Rigidbody body = gameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            if (synced)
            {
                gameObject.AddComponent<RigidbodyComponent>();
            }

            gameObject.SetActive(true);
            into?.Add(body);
        }
    }
}
