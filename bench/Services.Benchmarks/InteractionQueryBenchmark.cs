/*
 * Times two questions put to interactables in one shared world: which handlers of a candidate
 * accept an interactor, and what a frame costs with many interaction icons in it. Setup makes the
 * local player first and hangs the checks on it, then builds one lever with several handlers for
 * the query and a row of doors for the icons. Each category has a baseline that only reads fields
 * of the same components, with no scope entered and no frame run.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace Services.Benchmarks;

/// <summary>
/// What the target finder and the icons ask of interactables. One op of the query: one candidate with 5 handlers
/// asked for an interactor with 3 checks, into a reused list. One op of the frame: one frame of 500 interaction
/// icons, each checking that the local player may use its object's handler. The floors read the same components'
/// fields in a plain loop; the frame's floor is the same world's frame with the icons disabled.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InteractionQueryBenchmark
{
    /// <summary>
    /// Both query benchmarks must loop exactly this many times, because the harness divides the
    /// measured time by it to report one op.
    /// </summary>
    private const int Ops = 1000;
    private const int IconCount = 500;
    private readonly List<OnInteractInterface> _results = new();
    private readonly List<InteractionIconComponent> _icons = new();
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;
    private InteractableComponent _candidate = null!;
    private BenchHandler[] _handlers = null!;
    private BenchInteractorCheck[] _checks = null!;
    private PlayerComponent _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
        _bench.Frame();
        _player = LocalPlayer();
        // The checks sit on the player's object, since the player is the interactor passed to the
        // query.
        _checks = new BenchInteractorCheck[3];
        for (int i = 0; i < _checks.Length; i++)
        {
            _checks[i] = _player.GameObject.AddComponent<BenchInteractorCheck>();
        }

        GameObject lever = BenchRuntime.Saved("lever", 1100);
        _candidate = lever.AddComponent<InteractableComponent>();
        _handlers = new BenchHandler[5];
        for (int i = 0; i < _handlers.Length; i++)
        {
            _handlers[i] = lever.AddComponent<BenchHandler>();
        }

        // Activated after the interactable and its five handlers are in place, as the doors below
        // are after theirs.
        lever.SetActive(true);
        for (int i = 0; i < IconCount; i++)
        {
            GameObject door = BenchRuntime.Saved("door " + i, 2000 + i);
            door.AddComponent<InteractableComponent>();
            door.AddComponent<BenchHandler>();
            var icons = door.AddComponent<InteractionIconComponent>();
            icons.CheckComponentsForCanInteract = true;
            icons.Icons = [new InteractionIcon()];
            door.SetActive(true);
            _icons.Add(icons);
        }

        // Lets the icons go through their first frames before timing; the icon floor also reads
        // ActiveIcon, which this class never sets itself.
        _bench.Frames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    [BenchmarkCategory("Query")]
    public int Floor_QueryFields()
    {
        int passed = 0;
        for (int op = 0; op < Ops; op++)
        {
            for (int h = 0; h < _handlers.Length; h++)
            {
                bool ok = _handlers[h].Allowed;
                // Stops at the first refusal. With every flag true, a handler costs one read plus
                // three, so an op makes 20 reads and adds 5 to the count.
                for (int c = 0; ok && c < _checks.Length; c++)
                {
                    ok = _checks[c].Allows;
                }

                passed += ok ? 1 : 0;
            }
        }

        return passed;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    [BenchmarkCategory("Query")]
    public int GetCanInteractWithComponent_OneCandidate()
    {
        using var scope = _runtime.Enter();
        int passed = 0;
        for (int op = 0; op < Ops; op++)
        {
            // The sum of the counts is returned so that the queries' results are used.
            passed += _candidate.GetCanInteractWithComponent(_player, _results).Count;
        }

        return passed;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Icons")]
    public int Floor_IconFields()
    {
        int shown = 0;
        for (int i = 0; i < _icons.Count; i++)
        {
            InteractionIconComponent icons = _icons[i];
            // The count test comes first because it guards the index into an empty list.
            shown += icons.Icons.Count > 0 && icons.Icons[0].Conditions.Count == 0 && icons.ActiveIcon is not null ? 1 : 0;
        }

        return shown;
    }

    /// <summary>
    /// Covers everything the world does in a frame, the player and lever included, so the ratio to
    /// the field-reading baseline is not the cost of the icons alone.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Icons")]
    public void Frame_500Icons()
    {
        using var scope = _runtime.Enter();
        _bench.Frame();
    }

    /// <summary>
    /// Builds the chain that makes a player local: the user's client is the local instance, and the
    /// player is controlled by that user. Setup calls it after starting the net variables and
    /// running a frame. Both values are set once their objects are active.
    /// </summary>
    private static PlayerComponent LocalPlayer()
    {
        GameObject userObject = BenchRuntime.Saved("user", 900);
        var user = userObject.AddComponent<UserComponent>();
        userObject.SetActive(true);
        user.Client.SetValueLocal(NetClient.LocalInstance);
        GameObject playerObject = BenchRuntime.Saved("player", 901);
        var player = playerObject.AddComponent<PlayerComponent>();
        playerObject.SetActive(true);
        player.ControlledByUser.SetValueLocal(user);
        return player;
    }
}
