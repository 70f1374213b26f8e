/*
 * Times SKPlayersSystem.PlayersFrame with its periodic refresh due and with it not due, beside a
 * bare nearest-point search. Setup places six controlled players and a grid of shrines, and keeps
 * each shrine's position and discovered flag in two arrays, so the baseline scans the same data
 * without touching components. Each system benchmark picks its path by writing nextCheck and then
 * calls the frame method directly, without running a whole runtime frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Gameplay.Flow;
using NetVariables;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// The players system's frame with 6 players and 200 shrines (half discovered), its 0.5 s position refresh forced
/// every frame here (its worst frame), against a plain nearest-distance loop over the same 200 positions as the floor.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PlayersSystemBenchmark
{
    public const int Players = 6;
    public const int Shrines = 200;

    private readonly Vector3[] _positions = new Vector3[Shrines];
    private readonly bool[] _found = new bool[Shrines];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private SKPlayersSystem _system = null!;
    private Vector3 _reference;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 13926 });
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _system = new GameObject("players system").AddComponent<SKPlayersSystem>();
        for (int i = 0; i < Players; i++)
        {
            var player = new GameObject("player " + i);
            // Players stand 3 apart along x at z = 50, so player 0 is at (0, 0, 50), the point the
            // baseline measures from.
            player.Transform.Position = new Vector3(i * 3f, 0f, 50f);
            PlayerComponent body = player.AddComponent<PlayerComponent>();
            new GameObject("user " + i).AddComponent<UserComponent>().ControllingPlayer = body;
        }

        for (int i = 0; i < Shrines; i++)
        {
            var go = new GameObject("shrine " + i);
            go.SetActive(false);
            // The remainder gives the column and the integer division the row of a 20 by 10 grid
            // spaced 25 apart: shrine 43 is in column 3, row 2, at (75, 0, 50).
            _positions[i] = new Vector3((i % 20) * 25f, 0f, (i / 20) * 25f);
            _found[i] = i % 2 == 0;
            go.Transform.Position = _positions[i];
            ShrineComponent shrine = go.AddComponent<ShrineComponent>();
            // The flag is set while the shrine is inactive, so it already has its value on
            // activation.
            shrine.Discovered.SetValueLocal(_found[i]);
            go.SetActive(true);
        }

        _runtime.RunFrame();
        if (SKPlayersSystem.GetNonGhostFirstPlayerOrAnyPlayer() is null)
        {
            throw new InvalidOperationException("No reference player: the refresh would scan nothing");
        }

        // A different count would have the system and the baseline scan different numbers of
        // shrines.
        if (ShrineComponent.AllInstances.Count != Shrines)
        {
            throw new InvalidOperationException("Shrines listed: " + ShrineComponent.AllInstances.Count);
        }

        _reference = new Vector3(0f, 0f, 50f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Refresh")]
    public bool PlayersFrameWithRefresh()
    {
        // The lowest float makes the check overdue at any time; writing it on each call keeps the
        // result independent of what the previous frame left there.
        _system.nextCheck = float.MinValue;
        _system.PlayersFrame();
        return _system.WasClosestToStomplerShrine;
    }

    [Benchmark]
    [BenchmarkCategory("Refresh")]
    public bool PlayersFrameBetweenRefreshes()
    {
        // The highest float keeps the check in the future, which leaves the frame's work without
        // the refresh.
        _system.nextCheck = float.MaxValue;
        _system.PlayersFrame();
        return _system.WasClosestToStomplerShrine;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Refresh")]
    public int BareNearestOf200()
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _positions.Length; i++)
        {
            // Undiscovered shrines are skipped before their distance is computed, and the strict
            // comparison keeps the first of equal distances. With this grid the answer is 40,
            // which lies exactly on the reference point; with nothing discovered it would be -1.
            if (_found[i] && Vector3.Distance(_positions[i], _reference) is var d && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }
}
