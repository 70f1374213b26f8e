using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using NetVariables;
using Services.Characters;

namespace CoreGame.Benchmarks;

/// <summary>
/// One search of a collider damage zone (as every 0.1 s) over 100 colliders of 50 healths in its sphere, each just hit
/// so the interval holds them back: the overlap, the receiver lookup, de-duplication and the per-target rules, against
/// the bare overlap query of the same collider as the floor.
/// </summary>
[MemoryDiagnoser]
public class CombatZoneSearchBenchmark
{
    public const int Colliders = 100;

    private readonly List<Collider> _overlaps = new(128);
    private readonly List<CanDamageInterface> _candidates = new(64);
    private NetBenchRuntime _bench = null!;
    private DamageZoneColliderCast _zone = null!;
    private SphereCollider _area = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(11);
        new GameObject("health settings").AddComponent<HealthSettings>();
        for (int i = 0; i < Colliders / 2; i++)
        {
            var target = new GameObject("camper " + i);
            target.SetActive(false);
            float angle = i * 0.4f;
            target.Transform.Position = new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f);
            target.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            var part = new GameObject("arm");
            part.Transform.SetParent(target.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.2f;
            CoreHealthComponent health = target.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1e9f;
            health.OnDeath = HealthComponentOnDeath.None;
            target.SetActive(true);
        }

        var fire = new GameObject("campfire");
        fire.SetActive(false);
        _area = fire.AddComponent<SphereCollider>();
        _area.Radius = 5f;
        _area.IsTrigger = true;
        _zone = fire.AddComponent<DamageZoneColliderCast>();
        _zone.MinTimeTillNextDamageOnComponent = 1e9f;
        fire.SetActive(true);
        _bench.Runtime.RunFrame();
        Physics.SyncTransforms();

        // The first pass hits every target once; from then on each search finds them all and holds them back.
        if (Search() != Colliders / 2)
        {
            throw new InvalidOperationException("The zone does not reach every target.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareOverlapQuery()
    {
        _overlaps.Clear();
        MiscEngineUtils.GetOverlappingColliders(_area, 0f, _overlaps, Physics.AllLayers, 0f, QueryTriggerInteraction.UseGlobal);
        return _overlaps.Count;
    }

    [Benchmark]
    public int Search()
    {
        _candidates.Clear();
        _zone.GetCandidateTargets(_candidates);
        _zone.ProcessDamage(_candidates);
        return _candidates.Count;
    }
}
