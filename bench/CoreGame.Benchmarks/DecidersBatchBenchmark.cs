/*
 * Compares AI deciders that search their surroundings through the batched query system with the
 * same number of bare batched overlaps. Setup creates the systems, then the AIs, then runs warm-up
 * frames; from there time moves only through Frame, which steps a manual clock. Iteration setup
 * switches the deciders off for the bare rows and on for the decider rows, so a row does not pay
 * for both kinds of search. The staggered rows run 30 frames, the aligned rows two, and within
 * each category both rows run the same number.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Seats;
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
/// 200 AIs standing among each other, each with an attack, a seat and an interactable decider (600 batched overlaps
/// into 500-hit buffers, answered by callback). "Staggered": half a second of frames with the deciders on their
/// random phases, against the bare batched overlaps of the same spheres spread over the same frames. "Aligned": one
/// frame in which every decider searches at once, against the same 600 bare overlaps in one frame. Each row includes
/// the frame loop of the same world.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class DecidersBatchBenchmark
{
    public const int AIs = 200;
    private const int FramesPerRound = 30;
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// The three lists are filled together by AddAI, so index i means the same AI in each of them.
    /// </summary>
    private readonly List<AttackOnSightOrDamageAIComponent> _attack = new(AIs);
    private readonly List<FindSeatAIComponent> _seat = new(AIs);
    private readonly List<FindInteractableAIComponent> _interact = new(AIs);
    /// <summary>
    /// Shared by all bare requests, so later answers may overwrite earlier ones; that does no harm
    /// because the callback reads only the hit count.
    /// </summary>
    private readonly Collider?[] _bareHits = new Collider?[500];
    private readonly ManualClock _clock = new();
    private NetBenchRuntime _bench = null!;
    private ASyncRaycastSystem _queries = null!;
    private Action<AsyncRaycastCallbackResult> _onBare = null!;
    /// <summary>
    /// A running total over all invocations, not the count of one round.
    /// </summary>
    private int _answered;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(126, _clock);
        new GameObject("playing").AddComponent<PlayingMark>();
        new GameObject("ai system").AddComponent<CharacterAISystem>().AICheckLayers = Physics.AllLayers;
        new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        _queries = new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        // One delegate is made here and passed to each bare request, so the floor does not
        // allocate a callback per query.
        _onBare = r => _answered += r.hitCount;
        for (int i = 0; i < AIs; i++)
        {
            AddAI(i);
        }

        // 90 frames, or 1.5 simulated seconds, pass with the deciders enabled before anything is
        // measured.
        for (int i = 0; i < 3 * FramesPerRound; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup(Targets = [nameof(BareStaggeredOverlaps), nameof(BareAlignedOverlaps)])]
    public void DecidersOff() => SetDeciders(false);

    /// <summary>
    /// BenchmarkDotNet calls this before each iteration, so the decider phases are laid out afresh
    /// every time and not only once per run.
    /// </summary>
    [IterationSetup(Targets = [nameof(DecidersStaggeredRound), nameof(DecidersAlignedFrame)])]
    public void DecidersOn() => SetDeciders(true);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Staggered")]
    public int BareStaggeredOverlaps()
    {
        for (int f = 0; f < FramesPerRound; f++)
        {
            // Spreads the AIs over the round by stepping 30 at a time. Frame 0 asks for AIs 0, 30,
            // up to 180, which is seven; frames 20 to 29 ask for six. In total 20 * 7 + 10 * 6 =
            // 200 AIs, each exactly once.
            for (int i = f; i < AIs; i += FramesPerRound)
            {
                RequestBare(i);
            }

            Frame();
        }

        return _answered;
    }

    [Benchmark]
    [BenchmarkCategory("Staggered")]
    public int DecidersStaggeredRound()
    {
        for (int f = 0; f < FramesPerRound; f++)
        {
            Frame();
        }

        return _attack.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Aligned")]
    public int BareAlignedOverlaps()
    {
        for (int i = 0; i < AIs; i++)
        {
            RequestBare(i);
        }

        // Two frames, matching DecidersAlignedFrame, so that the cost of the frame loop weighs
        // equally on both rows.
        Frame();
        Frame();
        return _answered;
    }

    [Benchmark]
    [BenchmarkCategory("Aligned")]
    public int DecidersAlignedFrame()
    {
        // Setting each due time to the present makes all 600 searches due in the next frame, as
        // Frame moves the clock past it before running.
        double now = _bench.Runtime.Time.Time;
        for (int i = 0; i < AIs; i++)
        {
            _attack[i].nextSearch = now;
            _seat[i].nextSearch = now;
            _interact[i].nextSearch = now;
        }

        Frame();
        Frame();
        return _attack.Count;
    }

    /// <summary>
    /// Issues three spheres per AI, two of radius 10 and one of 20, to match its three deciders. It
    /// takes the eye position through the attack decider's character, which is used even while that
    /// decider is disabled.
    /// </summary>
    private void RequestBare(int i)
    {
        Vector3 eye = _attack[i].Character.GetEyePosition();
        _queries.RequestAsyncOverlapSphere(eye, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide, _bareHits, null, _onBare);
        _queries.RequestAsyncOverlapSphere(eye, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide, _bareHits, null, _onBare);
        _queries.RequestAsyncOverlapSphere(eye, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide, _bareHits, null, _onBare);
    }

    private void SetDeciders(bool on)
    {
        for (int i = 0; i < AIs; i++)
        {
            _attack[i].Enabled = on;
            _seat[i].Enabled = on;
            _interact[i].Enabled = on;
        }

        // Interactable searches start at phase 0; spread them as the seat and attack searches spread themselves.
        double now = _bench.Runtime.Time.Time;
        for (int i = 0; i < AIs; i++)
        {
            // AI 47 gets 47 % 30 = 17 frames, about 0.283 s from now. The largest offset is 29
            // frames, so every interactable search falls due within one 30-frame round.
            _interact[i].nextSearch = now + (i % FramesPerRound * FrameSeconds);
        }
    }

    private void AddAI(int i)
    {
        var root = new GameObject("ai " + i);
        root.SetActive(false);
        // Lays the AIs on a grid 2 apart, 20 per row and 10 rows deep; i / 20 is an integer
        // division. AI 45 stands at x = 10, z = 4.
        root.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<SphereCollider>().Radius = 0.4f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        ai.StartState = root.AddComponent<StationaryState>();
        root.AddComponent<AttackState>();
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<GetInSeatState>();
        root.AddComponent<InteractWithState>();
        _attack.Add(root.AddComponent<AttackOnSightOrDamageAIComponent>());
        _seat.Add(root.AddComponent<FindSeatAIComponent>());
        _interact.Add(root.AddComponent<FindInteractableAIComponent>());
        // Activated last, when the character, its states and all three deciders are in place.
        root.SetActive(true);
    }

    private void Frame()
    {
        // The clock must move before the frame runs, or the frame would see the previous time and
        // searches would come due one frame late.
        _clock.Advance(FrameSeconds);
        _bench.Runtime.RunFrame();
    }

    /// <summary>
    /// Declares nothing of its own; being present in the world as a singleton is all it
    /// contributes.
    /// </summary>
    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }
}
