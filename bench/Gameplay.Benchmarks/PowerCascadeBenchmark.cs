/*
 * Times one switch toggle travelling down a chain of 100 powered objects. Setup puts the switch on
 * hub 0 and gives every later hub the one before it as its source, then keeps the last hub for
 * reading the result. The cascade benchmark toggles the switch and reads that hub at once, while
 * the baseline flips 100 plain booleans.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Gameplay.Front.Power;
using Gameplay.Front.Switches;
using NetVariables;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// One switch feeding a chain of 100 hubs, each the single source of the next: a toggle of the switch, which powers
/// the whole chain one change event inside another, against a plain loop setting the same 100 booleans as its floor.
/// </summary>
[MemoryDiagnoser]
public class PowerCascadeBenchmark
{
    public const int Hubs = 100;

    private readonly bool[] _flags = new bool[Hubs];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private InteractableSwitchComponent _switch = null!;
    private PoweredComponent _last = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14990 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        var first = new GameObject("hub 0");
        first.SetActive(false);
        first.AddComponent<NetGameObjectSaved>();
        PoweredComponent previous = first.AddComponent<PoweredComponent>();
        _switch = first.AddComponent<InteractableSwitchComponent>();
        first.AddComponent<SwitchSetsPoweredComponent>();
        first.SetActive(true);
        for (int i = 1; i < Hubs; i++)
        {
            var go = new GameObject("hub " + i);
            go.SetActive(false);
            go.AddComponent<NetGameObjectSaved>();
            PoweredComponent hub = go.AddComponent<PoweredComponent>();
            // The source is assigned before activation, so the link exists when the hub becomes
            // active: hub 1 listens to hub 0, and hub 99 to hub 98.
            go.AddComponent<SetPowerFromOtherPoweredComponent>().PoweredBy = [previous];
            go.SetActive(true);
            previous = hub;
        }

        _last = previous;
        _runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public bool BareHundredBooleans()
    {
        // All flags hold the same value between calls, so inverting the first gives the new value
        // for the whole array, as a toggle would.
        bool on = !_flags[0];
        for (int i = 0; i < _flags.Length; i++)
        {
            _flags[i] = on;
        }

        return _flags[^1];
    }

    [Benchmark]
    public bool CascadeOfHundredHubs()
    {
        _switch.ToggleSwitch(false);
        // No frame runs after the toggle, so this read relies on the change reaching the last hub
        // inside the call. Successive invocations alternate between the two power states.
        return _last.PowerOn.Value;
    }
}
