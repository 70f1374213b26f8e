using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.UI;
using GameEvents;
using NetVariables;
using Services.Characters.Bosses;
using Services.Narrative.Quests;

namespace Characters.Benchmarks;

/// <summary>
/// One boss-bar change refreshing the bars of 20 shown bosses, and one counter change of an objective feeding 500
/// objective triggers, each against invoking the same events with empty targets.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BossBarAndObjectiveTriggerBenchmark
{
    private const int Bosses = 20;
    private const int Triggers = 500;

    private readonly GameEvent<BossHealthBarComponent> _emptyBarEvent = new();
    private readonly GameEvent<int> _emptyCounterEvent = new();
    private BenchWorld _world = null!; // set in setup
    private BossHealthBarHUD _hud = null!; // set in setup
    private BossHealthBarComponent _first = null!; // set in setup
    private BenchObjective _objective = null!; // set in setup
    private int _count;
    private int _sink;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(0, 1f);
        for (int i = 0; i < Bosses; i++)
        {
            var boss = new GameObject("boss " + i);
            boss.SetActive(false);
            NetGameObjectSaved.SetNextNewObjID(9000 + i);
            boss.AddComponent<NetGameObjectSaved>();
            BenchHealth health = boss.AddComponent<BenchHealth>();
            health.CurrentHealth.Value = 100f;
            health.OnDeath = Services.Characters.HealthComponentOnDeath.None;
            BossHealthBarComponent bar = boss.AddComponent<BossHealthBarComponent>();
            boss.SetActive(true);
            _first ??= bar;
        }

        var template = new GameObject("bar template");
        var barObject = new GameObject("bar");
        barObject.Transform.SetParent(template.Transform, false);
        BossHealthBar widget = barObject.AddComponent<BossHealthBar>();
        widget.CurrentHealthFill = barObject.AddComponent<Image>();
        var hudObject = new GameObject("hud");
        hudObject.SetActive(false);
        _hud = hudObject.AddComponent<BossHealthBarHUD>();
        _hud.Template = template;
        hudObject.SetActive(true);

        _objective = Asset.Create<BenchObjective>("crates");
        for (int i = 0; i < Triggers; i++)
        {
            var holder = new GameObject("trigger " + i);
            holder.SetActive(false);
            ObjectiveEventTrigger trigger = holder.AddComponent<ObjectiveEventTrigger>();
            trigger.Objective = _objective;
            trigger.OnCounterUpdate.Add(new ObjectiveCounterEvent { CounterValue = 3 });
            holder.SetActive(true);
            // A closure per target, as an equal delegate would be taken only once.
            int index = i;
            _emptyCounterEvent.AddTarget(_ => _sink += index);
        }

        for (int i = 0; i < Bosses; i++)
        {
            int index = i;
            _emptyBarEvent.AddTarget(_ => _sink += index);
        }

        _world.Frame();
        if (_hud.Bars.Count != Bosses)
        {
            throw new InvalidOperationException("Not every boss shows a bar.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The bar event reaching one empty target per boss.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("BossBars")]
    public int EmptyBarEvents()
    {
        _emptyBarEvent.Invoke(_first);
        return _sink;
    }

    [Benchmark]
    [BenchmarkCategory("BossBars")]
    public void UpdateHealthBars() => _hud.UpdateHealthBars();

    /// <summary>The counter event reaching one empty target per trigger.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ObjectiveTriggers")]
    public int EmptyCounterEvent()
    {
        _emptyCounterEvent.Invoke(++_count & 7);
        return _sink;
    }

    [Benchmark]
    [BenchmarkCategory("ObjectiveTriggers")]
    public void ObjectiveCounterToTriggers() => _objective.Event_CounterUpdated.Invoke(++_count & 7);
}

/// <summary>A plain objective for the benchmarks.</summary>
public sealed class BenchObjective : ObjectiveBase
{
}
