/*
 * Times the emission of heal springs over a dense field of healables, with bare sphere overlap
 * queries as the floor. Setup lays out the healables and puts all the springs at one point in
 * their midst, disabled, so that emissions come from the benchmark's own Emit calls and not from
 * frames. Both methods go through the same _emitters array, and each invocation covers all the
 * springs, which OperationsPerInvoke divides back to one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// A second's worth of heal springs: 50 emissions, each reaching 520 healables of which the shared buffer's 500 are
/// handled and healed by one point (their maximum is far above, so none fills up). The floor is the same 50 overlap
/// queries into a buffer of the same size with no reaction. Per op is one emission.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HealAreaEmitBenchmark
{
    public const int Emitters = 50;
    public const int Healables = 520;
    public const int Cap = 500;

    private readonly HealAreaEmit[] _emitters = new HealAreaEmit[Emitters];
    /// <summary>
    /// Holds 500 of the 520 healables, so the floor query too is cut off by its buffer and not by
    /// the number of colliders.
    /// </summary>
    private readonly Collider[] _hits = new Collider[Cap];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14280 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("health settings").AddComponent<HealthSettings>();
        for (int i = 0; i < Healables; i++)
        {
            var root = new GameObject("healable " + i);
            root.SetActive(false);
            // Has to come before the NetGameObjectSaved is added, as it sets the id for the next
            // one; the ids run from 30000 to 30519.
            NetGameObjectSaved.SetNextNewObjID(30000 + i);
            root.AddComponent<NetGameObjectSaved>();
            // A grid of 20 columns and 26 rows, 0.3 apart: healable 45 lands in column 5, row 2,
            // at (1.5, 0, 0.6).
            root.Transform.Position = new Vector3((i % 20) * 0.3f, 0f, (i / 20) * 0.3f);
            root.AddComponent<SphereCollider>().Radius = 0.1f;
            CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
            health.OnDeath = HealthComponentOnDeath.None;
            // The object is activated with this large value and only then dropped to 1, which
            // leaves room for healing to go on through the whole run.
            health.CurrentHealth.SetValueLocal(1e9f);
            root.AddComponent<HealAreaHealableComponent>().FromHealAreaEmitters = true;
            root.SetActive(true);
            health.CurrentHealth.SetValueLocal(1f);
        }

        for (int i = 0; i < Emitters; i++)
        {
            var spring = new GameObject("spring " + i);
            spring.Transform.Position = new Vector3(3f, 0f, 3.9f);
            HealAreaEmit emitter = spring.AddComponent<HealAreaEmit>();
            // A billionth of the 1e9 set above comes to one point per emission.
            emitter.HealthPercentHealed = 1e-9f;
            emitter.Enabled = false;
            _emitters[i] = emitter;
        }

        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Emitters)]
    [BenchmarkCategory("Emission")]
    public int PlainOverlapQuery()
    {
        int found = 0;
        for (int i = 0; i < Emitters; i++)
        {
            HealAreaEmit emitter = _emitters[i];
            // Uses the spring's own position and radius, so the floor searches the same sphere as
            // the emission.
            found += Physics.OverlapSphere(emitter.Transform.Position, emitter.Radius, _hits);
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Emitters)]
    [BenchmarkCategory("Emission")]
    public float HealSpringEmission()
    {
        for (int i = 0; i < Emitters; i++)
        {
            _emitters[i].Emit();
        }

        return _emitters[0].nextEmit;
    }
}
