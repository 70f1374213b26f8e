/*
 * Times RoyaleGameScene's match start with 64 bots and 64 cannon seats. Setup builds four dragons
 * with their cannons as children, registers them with the match, creates the bots in groups of
 * four and performs one start before measuring. The benchmark clears the started flag and runs
 * StartMatch again on the same scene, so the seats are taken anew each time. The baseline is a
 * hand-written insertion sort over 64 random ids.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using Engine;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Benchmarks;

/// <summary>
/// The battle-royale start seating 64 participants (16 bot groups of four) into four dragons of sixteen cannons,
/// against a plain stable sort of 64 ids as its floor: the start's own first step before its shuffles and groups.
/// </summary>
[MemoryDiagnoser]
public class RoyaleSeatingBenchmark
{
    public const int Participants = 64;
    public const int Dragons = 4;

    /// <summary>
    /// Unsorted source that stays unchanged after Setup; _sorted is the scratch copy the baseline
    /// works on.
    /// </summary>
    private readonly int[] _ids = new int[Participants];
    private readonly int[] _sorted = new int[Participants];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private RoyaleGameScene _match = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14050 });
        _scope = _runtime.Enter();
        _match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        for (int d = 0; d < Dragons; d++)
        {
            var go = new GameObject("Dragon " + d);
            go.SetActive(false);
            go.AddComponent<NetGameObjectSaved>();
            MoveToPositionsComponent path = go.AddComponent<MoveToPositionsComponent>();
            var end = new GameObject("end " + d).Transform;
            end.Position = new Vector3(d * 50f, 80f, 1000f);
            path.Positions = [end];
            path.LoopType = MoveToPositionsComponent.Loop.None;
            // With zero speed, one end point and no looping, the dragon has a valid path but does
            // not travel along it between runs.
            path.Speed = 0f;
            RoyaleStartDragon dragon = go.AddComponent<RoyaleStartDragon>();
            // 64 / 4 gives 16 cannons per dragon, so there are exactly as many seats as
            // participants; both constants must keep dividing evenly for that to hold.
            for (int c = 0; c < Participants / Dragons; c++)
            {
                var cannon = new GameObject("cannon " + d + "." + c);
                cannon.Transform.SetParent(go.Transform, false);
                cannon.AddComponent<NetGameObjectSaved>();
                dragon.StartCannons.Add(cannon.AddComponent<MainSeatComponent>());
            }

            go.SetActive(true);
            _match.StartDragons.Add(dragon);
        }

        for (int i = 0; i < Participants; i++)
        {
            var go = new GameObject("bot " + i);
            go.SetActive(false);
            go.AddComponent<NetGameObjectSaved>();
            go.AddComponent<CoreCharacterComponent>();
            go.AddComponent<SeatableCharacterComponent>();
            // Integer division puts four bots in a row into one group, numbered from 1: bots 0 to
            // 3 are in group 1, bots 60 to 63 in group 16.
            go.AddComponent<RoyaleBotComponent>().DragonGroup = 1 + (i / 4);
            go.AddComponent<RoyaleAlivePlayerOrBotComponent>();
            go.SetActive(true);
            _ids[i] = _runtime.Random.Range(1, 1_000_000);
        }

        _runtime.RunFrame();
        StartMatchSeating();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int BareStableSortOf64Ids()
    {
        // Sorting a fresh copy keeps the work equal on each run; sorting in place would hand the
        // next run an already ordered array, which this sort passes through much faster.
        Array.Copy(_ids, _sorted, Participants);
        for (int i = 1; i < _sorted.Length; i++)
        {
            int id = _sorted[i];
            int j = i - 1;
            // The strict comparison stops at an equal id, which keeps equal ids in their first
            // order. For 5, 3, 5 the 3 moves in front of the first 5 and the last 5 stays put.
            while (j >= 0 && _sorted[j] > id)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = id;
        }

        return _sorted[0];
    }

    [Benchmark]
    public bool StartMatchSeating()
    {
        // Each run is a fresh start: everyone leaves the seats of the last one at its reset step.
        _match.MatchStarted = false;
        _match.StartMatch.RunLocal();
        // The flag was cleared before the call, so true here means this run did start the match.
        return _match.MatchStarted;
    }
}
