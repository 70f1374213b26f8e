/*
 * Times an AI state controller holding 30 state components on one object. Switch alternates
 * between the two concrete state types through _flip, which carries over from call to call, while
 * the refresh works on whichever state the last switch left. The baseline only asks each component
 * whether it is the current one.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;
using Services.Characters.States;

namespace Characters.Benchmarks;

/// <summary>
/// The state machine: a switch between two present states (exit, settings, enter), and one refresh of a controller
/// over 30 state components, against a virtual-call loop over the same 30 components.
/// </summary>
[MemoryDiagnoser]
public class StateSwitchBenchmark
{
    private const int States = 30;

    private readonly List<BenchState> _states = new();
    private BenchWorld _world = null!; // set in setup
    private AIStateController _controller = null!; // set in setup
    /// <summary>
    /// Flipped before use: true asks for chase, false for idle. Setup's own call leaves it true, so
    /// the first measured switch goes to idle.
    /// </summary>
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(0, 1f);
        var gameObject = new GameObject("ai");
        gameObject.SetActive(false);
        gameObject.AddComponent<NetGameObjectSaved>();
        _controller = gameObject.AddComponent<AIStateController>();
        _states.Add(gameObject.AddComponent<BenchIdleState>());
        _states.Add(gameObject.AddComponent<BenchChaseState>());
        // Fills up with idle states, giving 29 idle components and a single chase component at
        // index 1.
        while (_states.Count < States)
        {
            _states.Add(gameObject.AddComponent<BenchIdleState>());
        }

        // Set while the object is still inactive, so the controller has its start state when it is
        // activated.
        _controller.StartState = _states[0];
        gameObject.SetActive(true);
        _world.Frame();
        if (Switch() is not BenchChaseState)
        {
            throw new InvalidOperationException("The switch did not enter the state.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int VirtualCallLoop()
    {
        int current = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].IsCurrentActiveState())
            {
                current++;
            }
        }

        return current;
    }

    [Benchmark]
    public AIStateBase? Switch()
    {
        // Without the flip, repeated ops would ask for the state already entered and no longer
        // time a real change.
        _flip = !_flip;
        return _flip ? _controller.SwitchToStateLocal<BenchChaseState>() : _controller.SwitchToStateLocal<BenchIdleState>();
    }

    [Benchmark]
    public AIStateBase? RefreshOverThirtyStates()
    {
        _controller.RefreshEnabledAIState();
        return _controller.CurrentStateComponent;
    }
}

public abstract class BenchState : AIStateBase
{
}

public sealed class BenchIdleState : BenchState
{
}

public sealed class BenchChaseState : BenchState
{
}
