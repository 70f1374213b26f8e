/*
 * Compares ways of reading settings components from the models characters hold: direct references,
 * a component search on each read, and a cache kept for each hand. Setup gives each character a
 * main and an off-hand model through Hold and records the same components in PlainFactors for the
 * floor. The movement rows add up speed factors and the can-use rows add up which settings were
 * found, so each returns a value that depends on its reads. No row changes the world, so
 * invocations can follow one another without a reset.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using NetVariables;
using TypeDatas;

namespace CoreGame.Benchmarks;

/// <summary>
/// One physics step's settings reads for 200 characters whose main and off hands hold models carrying five settings
/// components each (one op = one character): the movement factor, and the gun, melee and seat settings a can-use check
/// reads, each through a component search of the model's root and through the per-model settings cache, against plain
/// field reads of the same factors and references as the floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HeldSettingsBenchmark
{
    public const int Characters = 200;

    private readonly CoreCharacterComponent[] _characters = new CoreCharacterComponent[Characters];
    private readonly MainHoldingItemComponent[] _mains = new MainHoldingItemComponent[Characters];
    private readonly OffhandHoldingItemComponent[] _offs = new OffhandHoldingItemComponent[Characters];
    /// <summary>
    /// Each hand has a cache of its own because main and off hand hold different models. The
    /// can-use row uses only this one, for the main hand.
    /// </summary>
    private readonly HeldModelSettings[] _caches = new HeldModelSettings[Characters];
    private readonly HeldModelSettings[] _offCaches = new HeldModelSettings[Characters];
    private readonly PlainFactors[] _plain = new PlainFactors[Characters];
    private NetBenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(7);
        for (int i = 0; i < Characters; i++)
        {
            var root = new GameObject("character " + i);
            root.SetActive(false);
            _mains[i] = root.AddComponent<MainHoldingItemComponent>();
            _offs[i] = root.AddComponent<OffhandHoldingItemComponent>();
            _characters[i] = root.AddComponent<CoreCharacterComponent>();
            root.SetActive(true);
            // Factors 0.5 and 0.8 differ from each other and from the neutral 1, so a missed or
            // swapped modifier would show in the sums.
            MovementModifierHeldObj main = Hold(_mains[i], 0.5f);
            MovementModifierHeldObj off = Hold(_offs[i], 0.8f);
            // Every second character holds the button, so both outcomes of the input condition are
            // present among the characters.
            _mains[i].IsUseItemInputButtonHeldDown.SetValueLocal(i % 2 == 0);
            _caches[i] = new HeldModelSettings();
            _offCaches[i] = new HeldModelSettings();
            // A snapshot for the floor, taken after the models are in hand and the input flag is
            // set. Input and speed are copied as values, so later changes to the character would
            // not reach them; the modifiers are kept as references.
            _plain[i] = new PlainFactors
            {
                Main = main,
                Off = off,
                Gun = _mains[i].CurrentHeld!.GetComponent<GunHeldObj>(),
                InputHeld = i % 2 == 0,
                Speed = _characters[i].Event_SpeedModifier.Value,
            };
        }

        _bench.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Characters)]
    [BenchmarkCategory("Movement")]
    public float PlainMovementFactors()
    {
        float sum = 0f;
        for (int i = 0; i < Characters; i++)
        {
            PlainFactors plain = _plain[i];
            // The main factor applies when the button is held or the modifier does not ask for it;
            // otherwise 1 leaves the speed unchanged. An even index has the button held and gets
            // 0.5.
            float factor = plain.InputHeld || !plain.Main.WhenInputHeldDown ? plain.Main.MovementSpeedModifier : 1f;
            // The off-hand factor goes in without a condition. For an even index the product is
            // 0.5 * 0.8 = 0.4 times the recorded speed.
            sum += factor * plain.Off.MovementSpeedModifier * plain.Speed;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Characters)]
    [BenchmarkCategory("Movement")]
    public float GetMovementModifiers()
    {
        float sum = 0f;
        for (int i = 0; i < Characters; i++)
        {
            // The whole game call for one character, with no shortcut by the benchmark, to set
            // beside the separate search and cache rows.
            sum += _characters[i].GetMovementModifiers();
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Characters)]
    [BenchmarkCategory("Movement")]
    public float MovementModifierSearch()
    {
        float sum = 0f;
        for (int i = 0; i < Characters; i++)
        {
            // Two searches per character, one for each hand. The factors are added here and not
            // multiplied, so this total matches the cached row but not the plain one.
            sum += Searched(_mains[i]) + Searched(_offs[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Characters)]
    [BenchmarkCategory("Movement")]
    public float MovementModifierCached()
    {
        float sum = 0f;
        for (int i = 0; i < Characters; i++)
        {
            sum += Cached(_caches[i], _mains[i]) + Cached(_offCaches[i], _offs[i]);
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Characters)]
    [BenchmarkCategory("CanUse")]
    public int PlainCanUseSettings()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            PlainFactors plain = _plain[i];
            // Weights 1, 2 and 4 give every combination of settings its own number. Setup fills in
            // only Gun, so each character adds 1 and the total is 200.
            found += (plain.Gun is not null ? 1 : 0) + (plain.Melee is not null ? 2 : 0) + (plain.Seated is not null ? 4 : 0);
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Characters)]
    [BenchmarkCategory("CanUse")]
    public int CanUseSettingsSearch()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            MainHoldingItemComponent main = _mains[i];
            // Three separate searches of the same model. Hold adds a gun but neither of the other
            // two types, so this row also pays for searches that look for something that was not
            // added.
            found += (main.TryGetComponentOnCurrentHeld(out GunHeldObj? _) ? 1 : 0)
                + (main.TryGetComponentOnCurrentHeld(out MeleeHeldObj? _) ? 2 : 0)
                + (main.TryGetComponentOnCurrentHeld(out DeactiveWhenSeatedHeldObj? _) ? 4 : 0);
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Characters)]
    [BenchmarkCategory("CanUse")]
    public int CanUseSettingsCached()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            // One lookup for the hand, after which the three settings are plain reads from the
            // result, unlike the search row with a lookup for each.
            HeldModelSettings settings = _caches[i].Of(_mains[i]);
            found += (settings.Gun is not null ? 1 : 0) + (settings.Melee is not null ? 2 : 0)
                + (settings.DeactiveWhenSeated is not null ? 4 : 0);
        }

        return found;
    }

    /// <summary>
    /// Returns 1, which changes nothing as a speed factor, when the held model has no modifier or
    /// the modifier does not apply to this hand now.
    /// </summary>
    private static float Searched(CoreHoldingItemComponentBase hand) =>
        hand.TryGetComponentOnCurrentHeld(out MovementModifierHeldObj? modifier) && modifier!.ShouldUse(hand)
            ? modifier.MovementSpeedModifier
            : 1f;

    /// <summary>
    /// The same rule as Searched with the component taken from the cache; ShouldUse is still asked
    /// on each call, because its answer can change while the model stays the same.
    /// </summary>
    private static float Cached(HeldModelSettings cache, CoreHoldingItemComponentBase hand) =>
        cache.Of(hand).MovementModifier is { } modifier && modifier.ShouldUse(hand) ? modifier.MovementSpeedModifier : 1f;

    // Five settings on the model's root, the movement factor last, as a gun with its aiming and grip parts carries them.
    private static MovementModifierHeldObj Hold(CoreHoldingItemComponentBase hand, float factor)
    {
        var model = new GameObject("held model");
        model.Transform.SetParent(hand.Transform, false);
        model.AddComponent<GunHeldObj>();
        model.AddComponent<AimingHeldObj>();
        model.AddComponent<HoldPositionHeldObj>();
        model.AddComponent<DoSlowCursorAimingHeldObj>();
        MovementModifierHeldObj modifier = model.AddComponent<MovementModifierHeldObj>();
        modifier.MovementSpeedModifier = factor;
        // Puts the model in the hand directly, without a held item. Setup relies on this when it
        // reads the gun back from CurrentHeld.
        hand.CurrentHeld = model;
        return modifier;
    }

    /// <summary>
    /// One character's settings, found in advance, so that the floor rows measure only the reads
    /// and the arithmetic.
    /// </summary>
    private sealed class PlainFactors
    {
        public required MovementModifierHeldObj Main { get; init; }

        public required MovementModifierHeldObj Off { get; init; }

        public GunHeldObj? Gun { get; init; }

        /// <summary>
        /// Left null by Setup, like Seated, because the held models are built without these two
        /// settings.
        /// </summary>
        public MeleeHeldObj? Melee { get; init; }

        public DeactiveWhenSeatedHeldObj? Seated { get; init; }

        public bool InputHeld { get; init; }

        public float Speed { get; init; }
    }
}
