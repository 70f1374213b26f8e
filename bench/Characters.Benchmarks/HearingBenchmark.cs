using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Services.Characters.AI;
using Services.Effects.Audio;

namespace Characters.Benchmarks;

/// <summary>
/// Hearing at 200 sounds per second: one op is one frame of 0.02 s with four world sounds, each heard by 500
/// listeners (the full 500-hit buffer). Against four plain engine overlaps of the same sphere.
/// </summary>
[MemoryDiagnoser]
public class HearingBenchmark
{
    private const int Listeners = 500;
    private const int SoundsPerFrame = 4;

    private readonly Collider[] _hits = new Collider[Listeners];
    private BenchWorld _world = null!; // set in setup
    private GameObject _maker = null!; // set in setup
    private CountingListener _counter = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(Listeners, 0.5f);
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        foreach (var crate in _world.Crates)
        {
            _counter = crate.GameObject.AddComponent<CountingListener>();
        }

        _maker = new GameObject("maker");
        _world.Frame();
        HearFrame();
        HearFrame();
        if (_counter.Heard == 0 || PlainOverlaps() != SoundsPerFrame * Listeners)
        {
            throw new InvalidOperationException("The listeners did not hear the sounds.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainOverlaps()
    {
        int found = 0;
        for (int i = 0; i < SoundsPerFrame; i++)
        {
            found += Physics.OverlapSphere(Vector3.Zero, 20f, _hits, Physics.AllLayers, QueryTriggerInteraction.UseGlobal);
        }

        return found;
    }

    [Benchmark]
    public int HearFrame()
    {
        for (int i = 0; i < SoundsPerFrame; i++)
        {
            AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(
                new WorldSoundEvent(null!, Vector3.Zero, _maker, 20f, (float)_world.Runtime.Time.Time, null!));
        }

        _world.Frame();
        return _counter.Heard;
    }

    private sealed class CountingListener : Component, HeardSoundInterface
    {
        public int Heard { get; private set; }

        public void OnHeardSound(WorldSoundEvent soundEvent) => Heard++;
    }
}
