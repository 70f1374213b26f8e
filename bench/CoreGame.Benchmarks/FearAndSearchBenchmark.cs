/*
 * Measures one simulated frame of a village of AIs, either with fear and search components or with
 * a minimal component that only issues the sight query. The two benchmark methods have the same
 * body; what differs is the world, chosen by the global setup bound to each of them. Setup places
 * raiders and AIs, then runs frames until the searches have settled into their rhythm. Frame steps
 * the manual clock and runs the runtime, both in warm-up and in measurement, so the schedules
 * carry on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Behaviours.Scared;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Timing;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Benchmarks;

/// <summary>
/// One 60 Hz frame of 100 AIs with the four fear components and the two search components, each sight search every
/// 0.5 s on its own phase (about 3.3 per frame, every answer walking a ring of 20 raiders behind them that they do not
/// see), against the same frame of 100 AIs that only ask the same batched overlaps on the same schedule.
/// </summary>
[MemoryDiagnoser]
public class FearAndSearchBenchmark
{
    public const int AIs = 100;
    public const int Raiders = 20;
    private const float Interval = 0.5f;

    private NetBenchRuntime _bench = null!; // set in setup
    private ManualClock _clock = null!; // set in setup

    [GlobalSetup(Target = nameof(BareBatchedOverlaps))]
    public void SetupBare() => Setup(fear: false);

    [GlobalSetup(Target = nameof(FearAndSearchComponents))]
    public void SetupFear() => Setup(fear: true);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public void BareBatchedOverlaps() => Frame();

    [Benchmark]
    public void FearAndSearchComponents() => Frame();

    private void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _bench.Runtime.RunFrame();
    }

    /// <summary>
    /// Builds the same raiders, villagers and teams for both rows; only the components added under
    /// the fear flag differ. Clock and runtime are made first because everything below lives in
    /// that runtime and Frame uses both.
    /// </summary>
    private void Setup(bool fear)
    {
        _clock = new ManualClock();
        _bench = new NetBenchRuntime(41, _clock);
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        new GameObject("ai system").AddComponent<CharacterAISystem>();
        Team villagers = Asset.Create<Team>("Villagers");
        Team raiders = Asset.Create<Team>("Raiders");
        // Hostility is declared in one direction only: villagers list raiders as enemies, and
        // nothing is added to the raiders' own list.
        villagers.EnemyTeams.Add(raiders);
        for (int i = 0; i < Raiders; i++)
        {
            var raider = new GameObject("raider " + i);
            raider.SetActive(false);
            raider.Transform.Position = new Vector3(i, 0f, -4f);
            raider.AddComponent<NetGameObjectSaved>();
            raider.AddComponent<SphereCollider>().Radius = 0.5f;
            raider.AddComponent<TeamMemberComponent>().Team.Value = raiders;
            raider.AddComponent<CoreCharacterComponent>();
            raider.SetActive(true);
        }

        for (int i = 0; i < AIs; i++)
        {
            var root = new GameObject("ai " + i);
            root.SetActive(false);
            // Five rows of 20, one unit apart, with integer division choosing the row: AI 57
            // stands at x = 17, z = 2. The raiders' line at z = -4 is therefore 4 to 8 behind the
            // rows.
            root.Transform.Position = new Vector3(i % 20, 0f, i / 20);
            root.AddComponent<NetGameObjectSaved>();
            root.AddComponent<SphereCollider>().Radius = 0.5f;
            root.AddComponent<TeamMemberComponent>().Team.Value = villagers;
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<CharacterBasicPathfindingComponent>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.NoSightRaycasts = true;
            ai.FOV = 90f;
            // Far enough to reach many raiders, so distance alone does not rule them out: from x =
            // 10 in the first row the farthest raider is about 10.8 away.
            ai.SightDist = 12f;
            ai.StartState = root.AddComponent<StationaryState>();
            if (fear)
            {
                // The same interval that BareSightSearch uses, which keeps the two rows on an
                // equal schedule. If one changes, the other must follow.
                root.AddComponent<ScaredOfEnemiesComponent>().TimeBetweenSearch = Interval;
                root.AddComponent<ScaredOnDamageAIComponent>();
                root.AddComponent<ScaredOnScarySoundAIComponent>();
                root.AddComponent<ScaredOfScaryObjectAIComponent>();
                root.AddComponent<SearchOnSoundHeardAIComponent>();
                root.AddComponent<SearchTowardsClosestPlayerComponent>();
            }
            else
            {
                root.AddComponent<BareSightSearch>();
            }

            root.SetActive(true);
        }

        // The objects were placed by writing transforms, so physics is brought up to date before
        // the first sight query.
        Physics.SyncTransforms();
        // 120 frames are two seconds, or four search intervals. By then each bare search has asked
        // at least once, so its callback already exists when measuring starts.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    // The floor: the same batched sight sphere on the same schedule, with an answer that does nothing.
    private sealed class BareSightSearch : Component
    {
        private Action<AsyncRaycastCallbackResult>? _onAnswer;
        private CharacterAIComponent? _ai;
        private double _next;
        /// <summary>
        /// True from the request until its answer arrives, which limits each AI to one open query.
        /// </summary>
        private bool _pending;

        protected override void OnEnable()
        {
            base.OnEnable();
            _ai = GetComponent<CharacterAIComponent>();
            // A random first delay of up to half a second spreads the AIs, so that about 100 / 30
            // = 3.3 of them ask in a frame instead of all at once.
            _next = Runtime.Time.Time + Runtime.Random.Range(0f, Interval);
        }

        protected override void Update()
        {
            // Without an AI component on the same object this never asks. A late answer delays the
            // next request, even when its time has already come.
            if (_pending || Runtime.Time.Time < _next || _ai is null)
            {
                return;
            }

            // Set before the request: if the answer came during the call, setting it afterwards
            // would leave it true and stop the searches for good.
            _pending = true;
            _next = Runtime.Time.Time + Interval;
            // Created on the first search and kept, since the lambda captures this component and
            // would otherwise be allocated for each query.
            _onAnswer ??= _ => _pending = false;
            _ai.DoOverlapSphereWithinSightRangeAsync(_onAnswer, 0, -1f);
        }
    }
}
