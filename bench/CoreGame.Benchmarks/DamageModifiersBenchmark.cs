/*
 * Times the local damage path by firing a fixed batch of hits at one target, once for a pair of
 * fighters without modifiers and once for a pair loaded with them. Setup builds four separate
 * fighters, two per row, taking the health component from one of the pair and the attacker
 * component from the other. Both rows go through Run, which restores the target's health after its
 * batch, so each invocation starts from the same state. Modifiers are equipped while building,
 * never during the measured loop.
 */
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using CoreGame.Items.Modifiers;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Benchmarks;

/// <summary>
/// One hit through the damage call's body on a peer (one op = one hit of 1 on a health of a million): with 10
/// additive and 10 multiplying modifiers on each of the target and the attacker, against the same pipeline with no
/// modifiers as the floor. Reports ns and bytes per hit.
/// </summary>
[MemoryDiagnoser]
public class DamageModifiersBenchmark
{
    /// <summary>
    /// Hits per invocation, also given as OperationsPerInvoke so that the reported time and bytes
    /// are divided down to one hit. The two uses must stay equal.
    /// </summary>
    private const int Hits = 1000;
    private const int PerKind = 10;

    private NetBenchRuntime _bench = null!;
    private HealthComponentBase _plainTarget = null!;
    private HealthComponentBase _modifiedTarget = null!;
    private NetComponent _plainAttacker = null!;
    private NetComponent _modifiedAttacker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(11);
        new GameObject("health settings").AddComponent<HealthSettings>();
        (_plainTarget, _plainAttacker) = (Fighter(700001, false).Health, Fighter(700002, false).Attacker);
        (_modifiedTarget, _modifiedAttacker) = (Fighter(700003, true).Health, Fighter(700004, true).Attacker);
        _bench.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Hits)]
    public float NoModifiers() => Run(_plainTarget, _plainAttacker);

    [Benchmark(OperationsPerInvoke = Hits)]
    public float FortyModifiers() => Run(_modifiedTarget, _modifiedAttacker);

    /// <summary>
    /// The remaining health is read before the reset and returned, which gives the benchmark a
    /// result that depends on the hits.
    /// </summary>
    private static float Run(HealthComponentBase target, NetComponent attacker)
    {
        var hit = new DamageInfo { Amount = 1f, Attacker = attacker };
        for (int i = 0; i < Hits; i++)
        {
            target.DoDamage.RunLocal(hit);
        }

        float left = target.CurrentHealth.Value;
        // Without this, health would drain from one invocation to the next until the target died
        // and the hits took another path.
        target.CurrentHealth.SetValueLocal(1_000_000f);
        return left;
    }

    private static (HealthComponentBase Health, NetComponent Attacker) Fighter(int id, bool modified)
    {
        var root = new GameObject("fighter " + id);
        root.SetActive(false);
        // The id has to be set just before the saved component is added; each fighter passes a
        // different one.
        NetGameObjectSaved.SetNextNewObjID(id);
        root.AddComponent<NetGameObjectSaved>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1_000_000f;
        health.OnDeath = HealthComponentOnDeath.None;
        // The modifiers change damage by about one percent each, so hits of 1 produce fractions
        // that rounding would hide.
        health.RoundHealthValue = false;
        HealthAttackerEventsComponent events = root.AddComponent<HealthAttackerEventsComponent>();
        root.SetActive(true);
        if (modified)
        {
            // Ten rounds of four kinds put 40 modifiers on this fighter. Target and attacker both
            // get the full set, so the modified pair carries 80.
            for (int i = 0; i < PerKind; i++)
            {
                Equip<DamageTakenAdditiveModifier>(root, health, m => m.DamageMultiplier = 0.01f);
                Equip<DamageTakenMultiplyModifier>(root, health, m => m.DamageMultiplier = 1.01f);
                Equip<DamageDealtAdditiveModifier>(root, health, m => m.MultiplyDamage = 0.01f);
                Equip<DamageDealtMultiplyModifier>(root, health, m => m.MultiplyDamage = 1.01f);
            }
        }

        return (health, events);
    }

    /// <summary>
    /// Each modifier gets its own child object under the wearer, and its factor is set before
    /// EquippedBy, so it is equipped with the final value.
    /// </summary>
    private static void Equip<T>(GameObject root, NetComponent wearer, Action<T> setUp) where T : ModifierBase
    {
        var effect = new GameObject(typeof(T).Name);
        effect.Transform.SetParent(root.Transform, false);
        T modifier = effect.AddComponent<T>();
        setUp(modifier);
        modifier.EquippedBy(wearer);
    }
}
