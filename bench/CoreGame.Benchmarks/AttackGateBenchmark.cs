/*
 * Times the attack decisions of 100 AI characters spread evenly over 10 targets. Setup builds the
 * targets first, because each attacker is given one of their transforms, and then runs a single
 * frame. The three lists are matched by index: attacker i belongs to target i % 10, both for its
 * target and for the slot component it asks. The baseline updates whatever state each AI is in,
 * while the round calls the attack states directly.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Benchmarks;

/// <summary>
/// 100 attackers on 10 targets, each target with three vulnerable points and attack slots: one quarter-second round
/// of every attacker's gate (held at its new-target wait, so nothing is fired), its vulnerable-point search and its
/// slot check, against the bare state-machine update of the same characters as the floor.
/// </summary>
[MemoryDiagnoser]
public class AttackGateBenchmark
{
    public const int Attackers = 100;
    public const int Targets = 10;

    private readonly List<AttackState> _states = new(Attackers);
    private readonly List<CharacterAIComponent> _ais = new(Attackers);
    private readonly List<MaxAttackersComponent> _slots = new(Targets);
    private NetBenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(12);
        new GameObject("playing").AddComponent<PlayingMark>();
        new GameObject("ai system").AddComponent<CharacterAISystem>();
        GunItem gun = Asset.Create<GunItem>("Bench gun");
        // Attackers stand 5 to 14 units from their targets, so this range covers them all.
        gun.AIAttackDistance = new Foundation.Util.Maths.Range(0f, 500f);
        var targets = new List<Transform>(Targets);
        for (int t = 0; t < Targets; t++)
        {
            var target = new GameObject("target " + t);
            target.SetActive(false);
            target.Transform.Position = new Vector3(t * 20f, 0f, 0f);
            target.AddComponent<NetGameObjectSaved>();
            target.AddComponent<CoreCharacterComponent>();
            VunerableAttackTargetPositionsComponent points = target.AddComponent<VunerableAttackTargetPositionsComponent>();
            for (int p = 0; p < 3; p++)
            {
                var point = new GameObject("point " + p);
                point.Transform.SetParent(target.Transform, false);
                // Places the three points side by side at x = -1, 0 and 1, one unit above the
                // target's origin.
                point.Transform.LocalPosition = new Vector3(p - 1f, 1f, 0f);
                points.Targets.Add(point.Transform);
            }

            _slots.Add(target.AddComponent<MaxAttackersComponent>());
            target.SetActive(true);
            targets.Add(target.Transform);
        }

        for (int i = 0; i < Attackers; i++)
        {
            var root = new GameObject("attacker " + i);
            root.SetActive(false);
            // Ten attackers line up in front of each target, one unit apart: attacker 57 goes to
            // target 7, at x = 140 and z = 5 + 5 = 10.
            root.Transform.Position = new Vector3((i % Targets) * 20f, 0f, 5f + (i / Targets));
            root.AddComponent<NetGameObjectSaved>();
            root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            // The AI starts in the stationary state, so the attack state added below is worked
            // only by the benchmark's direct calls.
            ai.StartState = root.AddComponent<StationaryState>();
            AttackState state = root.AddComponent<AttackState>();
            // So long that no benchmark run outlasts it, which keeps every round on the same path.
            state.WaitForNewTargetAttackTime = 1e9f;
            root.AddComponent<RequestAttackActionComponent>();
            root.SetActive(true);
            // Every attacker holds the same gun asset, so a change to its settings affects them
            // all.
            root.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(gun);
            state.Target.SetValueLocal(targets[i % Targets]);
            _states.Add(state);
            _ais.Add(ai);
        }

        _bench.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareStateMachineUpdate()
    {
        int ran = 0;
        for (int i = 0; i < _ais.Count; i++)
        {
            // An AI with no current state is skipped and not counted, so a result below 100 shows
            // that the floor did less work.
            if (_ais[i].CurrentStateComponent is { } state)
            {
                state.StateActiveUpdateInternal();
                ran++;
            }
        }

        return ran;
    }

    [Benchmark]
    public float GateTargetPointAndSlotRound()
    {
        float sum = 0f;
        for (int i = 0; i < _states.Count; i++)
        {
            AttackState state = _states[i];
            state.TryAttackAction();
            sum += state.GetTargetPos().Y;
            // Uses the same index rule as the target assignment in setup, so the attacker asks for
            // a slot on its own target. The answer goes into the sum, which keeps the call from
            // being optimised away.
            if (_slots[i % Targets].CanAttack(state.Character, false))
            {
                sum += 1f;
            }
        }

        return sum;
    }

    /// <summary>
    /// Has no members of its own; it only provides a live singleton, which setup creates ahead of
    /// the AI system and the characters.
    /// </summary>
    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }
}
