/*
 * Measures how long one AI crewman takes to refresh its nearby lists and pick a leg to repair,
 * next to a single physics overlap at the same kind of spot and radius. Setup builds the world
 * once: a walker with six legs, a crate station and a ring of crewmen whose repair components are
 * kept in _crew. Both benchmark methods take a crewman from that list through the shared counter
 * _next, so successive calls search from different places. Setup ends by running Check itself,
 * after the transforms are synchronised and the healing targets are handed out.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Seats;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.States;

namespace CoreGame.Benchmarks;

/// <summary>
/// One crewman's repair search (as every 3 s): the station and dead-part lists within 20 m and the choice of a part
/// against 19 twins, a third of them already holding a part, around a Stompler of six legs of which three are dead;
/// against the plain overlap query of the same radius as the floor.
/// </summary>
[MemoryDiagnoser]
public class CrewRepairSearchBenchmark
{
    public const int Crew = 20;

    /// <summary>
    /// Reused by each bare query so the floor allocates no result array; Setup adds 27 sphere
    /// colliders (20 crewmen, six legs and the body), far fewer than its 256 slots.
    /// </summary>
    private readonly Collider[] _hits = new Collider[256];
    private readonly List<CheckToRepairLegsComponent> _crew = new();
    private NetBenchRuntime _bench = null!;
    /// <summary>
    /// The Check call in Setup advances this too, so measuring starts from 1 rather than 0.
    /// </summary>
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(13);
        new GameObject("health settings").AddComponent<HealthSettings>();
        new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        NetGameObjectAsset crate = Asset.Create<NetGameObjectAsset>("Healing crate");
        var stomplerObject = new GameObject("Stompler");
        stomplerObject.SetActive(false);
        stomplerObject.AddComponent<Rigidbody>().UseGravity = false;
        stomplerObject.AddComponent<SphereCollider>().Radius = 1f;
        stomplerObject.AddComponent<HovercraftComponent>();
        StomplerComponent stompler = stomplerObject.AddComponent<StomplerComponent>();
        for (int i = 0; i < 6; i++)
        {
            var leg = new GameObject("Leg " + i);
            leg.Transform.SetParent(stomplerObject.Transform, false);
            leg.Transform.LocalPosition = new Vector3(i - 3f, 0f, 0f);
            leg.AddComponent<SphereCollider>().Radius = 0.5f;
            CoreHealthComponent health = leg.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 100f;
            health.OnDeath = HealthComponentOnDeath.None;
            leg.AddComponent<HealAreaHealableComponent>();
            stompler.LegHealthComponents.Add(health);
            // Even indices die: legs 0, 2 and 4, at x = -3, -1 and 1 relative to the body. The
            // test at the end of Setup counts on exactly these three.
            if (i % 2 == 0)
            {
                health.IsDead.Value = true;
            }
        }

        stomplerObject.SetActive(true);
        var station = new GameObject("Crate station");
        station.Transform.Position = new Vector3(0f, 0f, 3f);
        station.AddComponent<CreateHoldableObjectOnInteractComponent>().Object = crate;
        for (int i = 0; i < Crew; i++)
        {
            var root = new GameObject("Crewman " + i);
            root.SetActive(false);
            // Each crewman is turned 0.31 radians further than the last, so 20 of them cover just
            // under one full circle (19 * 0.31 = 5.89), at radii from 4 to 8. Crewman 7, for
            // instance, stands at angle 2.17 and radius 6.
            float angle = i * 0.31f;
            root.Transform.Position = new Vector3(MathF.Cos(angle) * (4f + (i % 5)), 0f, MathF.Sin(angle) * (4f + (i % 5)));
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.StartState = root.AddComponent<StationaryState>();
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<HoldHoldableObjectComponent>();
            root.AddComponent<InteractWithState>();
            root.AddComponent<FindSeatAIComponent>().Enabled = false;
            root.AddComponent<AIGoalController>();
            CheckToRepairLegsComponent repair = root.AddComponent<CheckToRepairLegsComponent>();
            repair.BugGack = crate;
            // An interval this long keeps the component's own repeated checks out of the run,
            // leaving the searches to the explicit calls in Check.
            repair.TimeBetweenCheck = 1e9f;
            root.SetActive(true);
            _crew.Add(repair);
        }

        _bench.Runtime.RunFrame();
        // Crewmen and legs were placed by writing transforms, so physics has to take over those
        // positions before the overlap searches below.
        Physics.SyncTransforms();
        // Indices 0, 3 and so on up to 18 get a target, seven crewmen in total, all pointing at
        // dead leg 0. Crewman 1, whose search is tested next, has none.
        for (int i = 0; i < Crew; i += 3)
        {
            _crew[i].HealingObject.Value = stompler.LegHealthComponents[0]!.GetComponent<HealAreaHealableComponent>();
        }

        // Check must come first because it fills the list counted after it: _next is still 0, so
        // it picks crewman (0 % 19) + 1 = 1.
        if (Check() is < 0 || _crew[1].lastFoundHealableObjects.Count != 3)
        {
            throw new InvalidOperationException("The search does not find the three dead legs.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareOverlapQuery()
    {
        CheckToRepairLegsComponent repair = _crew[_next++ % Crew];
        return Physics.OverlapSphere(repair.Transform.Position, repair.SearchDistance, _hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
    }

    [Benchmark]
    public int Check()
    {
        // Cycles through crewmen 1 to 19 and leaves out 0: with _next at 18 it picks 19, and at 19
        // it is back at 1.
        CheckToRepairLegsComponent repair = _crew[(_next++ % (Crew - 1)) + 1];
        repair.UpdateNearbyLists();
        return repair.ChoosePart() is null ? 0 : 1;
    }
}
