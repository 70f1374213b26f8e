/*
 * Compares footstep effects with the bare ground casts beneath them, on simulated time. Setup
 * builds a floor, a default footstep effect and a grid of one-legged creatures, then steps them
 * all repeatedly to warm the effect pool. Both benchmarks end in Advance, so the clock step and
 * the frame are part of each figure and cancel out in the comparison. The manual clock must move
 * before each frame, because nothing else here moves time forward.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Behaviours.LegSteps;
using Engine;
using Engine.Animation.Procedural;
using Engine.Physics;
using Engine.Timing;
using Services.Effects.Impacts;
using Services.World;

namespace CoreGame.Benchmarks;

/// <summary>
/// A quarter of a second of 40 legged creatures each stepping once (4 steps per second): the ground sphere cast and
/// the pooled footstep effect of every step, against the same 40 sphere casts alone. Divide by
/// <see cref="Creatures"/> for the cost per step; once the pool is warm neither should allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class LegStepEffectsBenchmark
{
    public const int Creatures = 40;
    private const float Quarter = 0.25f;

    private readonly LegStepEffectsBenchmarkParts _parts = new();
    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private PhysicsWorld _physics = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        // Made before the runtime, which takes it as its time source; Advance later moves this
        // same instance.
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(12, _clock);
        _physics = PhysicsWorld.Of(_bench.Runtime);
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400f, 1f, 400f);
        // A box one unit high centred at -0.5 puts the floor's top at y = 0, where the creatures'
        // feet rest.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var dust = new GameObject("dust");
        dust.SetActive(false);
        PhysicsEffectMaterialsSystem materials = new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>();
        materials.DefaultPhysicsEffects = Asset.Create<PhysicsEffectsMaterial>("sand");
        materials.DefaultPhysicsEffects.FootstepEffect = dust;
        // No camera is made here, so this target answers true for whichever effect position is
        // asked about.
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget(static (_, _) => true);
        for (int c = 0; c < Creatures; c++)
        {
            // Eight creatures to a row, 5 units apart: c = 39 stands at (35, 1, 20), well within
            // the floor's 200 unit half width.
            _parts.Add(Creature(new Vector3((c % 8) * 5f, 1f, (c / 8) * 5f)));
        }

        // Forty rounds of a quarter second pass 10 simulated seconds, so effects are played and
        // returned before measuring starts.
        for (int i = 0; i < 40; i++)
        {
            StepAll();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Steps")]
    public int BareSphereCasts()
    {
        int hits = 0;
        for (int c = 0; c < Creatures; c++)
        {
            Vector3 foot = _parts.Steppers[c].Legs[0].FinalFootPosition;
            // Starts 3 units above the foot and reaches 10 down, so a foot at floor level is sure
            // to have ground in range.
            if (_physics.SphereCast(foot + new Vector3(0f, 3f, 0f), 1f, -Vector3.UnitY, out _, 10f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore))
            {
                hits++;
            }
        }

        Advance();
        return hits;
    }

    [Benchmark]
    [BenchmarkCategory("Steps")]
    public void StepEffects() => StepAll();

    private void StepAll()
    {
        for (int c = 0; c < Creatures; c++)
        {
            ProceduralLeg leg = _parts.Steppers[c].Legs[0];
            _parts.Effects[c].OnLegStep(leg, leg.FinalFootPosition);
        }

        Advance();
    }

    // A quarter second passes, so effects played long enough ago go back to the pool.
    private void Advance()
    {
        _clock.Advance(Quarter);
        _bench.Runtime.RunFrame();
    }

    /// <summary>
    /// Builds one leg as a hip, knee and foot chain. The root stays inactive until the leg is added
    /// and the effect component is on, so both components wake with the leg in place.
    /// </summary>
    private static (LegStepper, LegStepper_CreateEffectOnStepEvent) Creature(Vector3 at)
    {
        var root = new GameObject("creature");
        root.SetActive(false);
        root.Transform.Position = at;
        LegStepper stepper = root.AddComponent<LegStepper>();
        var hip = new GameObject("hip");
        hip.Transform.SetParent(root.Transform, false);
        var knee = new GameObject("knee");
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(0.2f, -0.5f, 0f);
        var foot = new GameObject("foot");
        foot.Transform.SetParent(knee.Transform, false);
        // The sideways offsets cancel and the drops add up to 1, so with the root at y = 1 the
        // foot starts at y = 0, on the floor.
        foot.Transform.LocalPosition = new Vector3(-0.2f, -0.5f, 0f);
        stepper.AddLeg(hip.Transform, foot.Transform);
        LegStepper_CreateEffectOnStepEvent effects = root.AddComponent<LegStepper_CreateEffectOnStepEvent>();
        root.SetActive(true);
        return (stepper, effects);
    }
}

/// <summary>The creatures' parts, by index.</summary>
internal sealed class LegStepEffectsBenchmarkParts
{
    /// <summary>
    /// Steppers and Effects are filled in pairs by Add, so one index means the same creature in
    /// both; adding to one list alone would break that.
    /// </summary>
    public readonly List<LegStepper> Steppers = new();
    public readonly List<LegStepper_CreateEffectOnStepEvent> Effects = new();

    public void Add((LegStepper Stepper, LegStepper_CreateEffectOnStepEvent Effects) parts)
    {
        Steppers.Add(parts.Stepper);
        Effects.Add(parts.Effects);
    }
}
