using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using GameEvents;

namespace Foundation.Benchmarks;

/// <summary>
/// Time and allocation of one invocation of an event with 1 or 10 targets (one benchmark op = one invoke), against a
/// loop over a <see cref="List{T}"/> of the same callables.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GameEventInvokeBenchmark
{
    private readonly GameEvent _plain = new();
    private readonly GameEvent<int> _typed = new();
    private readonly List<Action> _actions = new();
    private readonly List<Action<int>> _typedActions = new();
    private Runtime _runtime = null!; // set in setup
    private RuntimeScope _scope;
    private int _sum;

    [Params(1, 10)]
    public int Targets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();

        // Game code invokes events inside its entered runtime, as a host's frame thread does.
        _scope = _runtime.Enter();
        for (var i = 0; i < Targets; i++)
        {
            var counter = new Counter(this);
            _plain.AddTarget(counter.Count, Weight: i);
            _typed.AddTarget(counter.Add, Weight: i);
            _actions.Add(counter.Count);
            _typedActions.Add(counter.Add);
        }

        _plain.Invoke();
        _typed.Invoke(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Plain")]
    public void InvokeListOfActions()
    {
        var actions = _actions;
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }

    [Benchmark]
    [BenchmarkCategory("Plain")]
    public void InvokeGameEvent() => _plain.Invoke();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Typed")]
    public void InvokeListOfTypedActions()
    {
        var actions = _typedActions;
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i](1);
        }
    }

    [Benchmark]
    [BenchmarkCategory("Typed")]
    public void InvokeTypedGameEvent() => _typed.Invoke(1);

    private sealed class Counter(GameEventInvokeBenchmark owner)
    {
        public void Count() => owner._sum++;

        public void Add(int value) => owner._sum += value;
    }
}
