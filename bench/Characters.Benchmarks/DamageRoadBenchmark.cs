using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;
using Services.Characters;
using TypeDatas;

namespace Characters.Benchmarks;

/// <summary>
/// One hit down the whole damage road on one peer (one op = <c>TryDoDamageOnline</c> with five side components
/// hooked, then the damage call's body), against five plain delegate calls and a float subtraction.
/// </summary>
[MemoryDiagnoser]
public class DamageRoadBenchmark
{
    private readonly Func<DamageInfo, DamageInfo>[] _plain = new Func<DamageInfo, DamageInfo>[5];
    private Runtime _runtime = null!; // set in setup
    private RuntimeScope _scope;
    private BenchHealth _health = null!; // set in setup
    private DamageInfo _hit;
    private float _value = 100f;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7 });
        _scope = _runtime.Enter();
        _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("health settings").AddComponent<HealthSettings>();
        var victim = new GameObject("victim");
        victim.SetActive(false);
        _health = victim.AddComponent<BenchHealth>();
        _health.CurrentHealth.Value = 100f;
        _health.OnDeath = HealthComponentOnDeath.None;
        victim.AddComponent<MinTimeBetweenDamageComponent>().MinTimeBetween = 0f;
        victim.AddComponent<HealthVulerableDamageTypesComponent>();
        victim.AddComponent<TakeDamageTypeMultiplierComponent>();
        victim.AddComponent<TakeDamageMultiplerConditionComponent>();
        victim.AddComponent<DivideDamageTakenByPlayerCountComponent>();
        victim.SetActive(true);
        _hit = new DamageInfo { Amount = 1f, DamageType = Asset.Create<DamageType>("Blunt") };
        for (int i = 0; i < _plain.Length; i++)
        {
            _plain[i] = static damage => damage;
        }

        if (!TryDoDamageOnline() || _health.CurrentHealth.Value != 99f)
        {
            throw new InvalidOperationException("The warm-up hit did not apply.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float FivePlainDelegatesAndASubtraction()
    {
        DamageInfo damage = _hit;
        for (int i = 0; i < _plain.Length; i++)
        {
            damage = _plain[i](damage);
        }

        _value -= damage.Amount;
        if (_value < 0f)
        {
            _value = 100f;
        }

        return _value;
    }

    [Benchmark]
    public bool TryDoDamageOnline()
    {
        // Kept alive without the heal path's events, so every op is the same hit on a living health.
        if (_health.CurrentHealth.Value < 2f)
        {
            _health.CurrentHealth.Value = 100f;
        }

        return _health.TryDoDamageOnline(_hit, true);
    }
}
