/*
 * Builds a headless set of door rings with one player standing in each, then times a direct
 * RingFrame call on every ring against a plain loop over the same positions. Setup creates the
 * runtime, the players and the rings, runs one frame, freezes the saved-game clock at 5 and checks
 * that the first ring is counting down. The two benchmark methods share only the positions: the
 * plain loop reads _playerAt and _ringAt, while the rings find the players through their
 * components. Neither runs a frame, so the state left by Setup holds from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Gameplay.Flow;
using NetVariables;
using TypeDatas;

namespace Gameplay.Benchmarks;

/// <summary>
/// 20 door rings counting down with 6 players (one inside each ring), every ring writing its arc and background into
/// their property blocks, against a plain loop making the same 120 distance tests and colour writes into arrays.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class AllPlayersRingBenchmark
{
    public const int Rings = 20;
    public const int Players = 6;

    /// <summary>
    /// Filled once in Setup and parallel to _ringAt: index i is the same ring in both.
    /// </summary>
    private readonly AllPlayersRingComponent[] _rings = new AllPlayersRingComponent[Rings];
    private readonly Vector3[] _ringAt = new Vector3[Rings];
    private readonly Vector3[] _playerAt = new Vector3[Players];
    private readonly Vector4[] _arcColours = new Vector4[Rings];
    private readonly float[] _arcs = new float[Rings];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 13980 });
        // Entered before the first GameObject, since the objects below are created without being
        // told their runtime.
        _scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        for (int i = 0; i < Players; i++)
        {
            var player = new GameObject("player " + i);
            // Held inactive until its position and components are in place, so activation sees a
            // complete player; the rings below are built the same way.
            player.SetActive(false);
            _playerAt[i] = new Vector3(i * 10f, 0f, 1f);
            player.Transform.Position = _playerAt[i];
            player.AddComponent<PlayerComponent>();
            player.AddComponent<CorePlayerComponent>();
            player.SetActive(true);
        }

        for (int i = 0; i < Rings; i++)
        {
            var go = new GameObject("ring " + i);
            go.SetActive(false);
            // Rings share the six player spots: ring 7 gives 7 % 6 = 1, so it stands at x = 10,
            // one unit from player 1 at (10, 0, 1). The next player is over 10 units away, which
            // keeps the count at one per ring.
            _ringAt[i] = new Vector3((i % Players) * 10f, 0f, 0f);
            go.Transform.Position = _ringAt[i];
            LevelDoorComponent door = go.AddComponent<LevelDoorComponent>();
            door.ShowingTrigerTime = double.MaxValue;
            AllPlayersRingComponent ring = go.AddComponent<AllPlayersRingComponent>();
            ring.ForLevelDoor = door;
            ring.ActivateSprite = new GameObject("arc " + i).AddComponent<MeshRenderer>();
            ring.ActivateSpriteBG = new GameObject("background " + i).AddComponent<MeshRenderer>();
            go.SetActive(true);
            _rings[i] = ring;
        }

        _runtime.RunFrame();
        if (SavedGameStateSystem.Instance is not { } clock)
        {
            throw new InvalidOperationException("No saved-game clock: the rings would stand at clock 0");
        }

        // The clock stands still between benchmark calls, so every ring stays mid-countdown.
        clock.ElapsedTime = 5;
        for (int i = 0; i < Rings; i++)
        {
            // Written again after the frame and the clock change, so the countdown starts from a
            // known value whatever that frame did to it.
            _rings[i].ForLevelDoor!.ShowingTrigerTime = double.MaxValue;
        }

        // One pass by hand gives the check below counts and activation times taken at clock 5.
        RingFrames();
        // Stops the run rather than timing idle rings. Only the first ring is examined; the others
        // are built by the same steps.
        if (_rings[0].InsidePlayerCount != 1 || !_rings[0].IsUsable())
        {
            throw new InvalidOperationException("The rings are not counting down: " + _rings[0].InsidePlayerCount + " players " + CorePlayerComponent.AllInstances.Count + " usable " + _rings[0].IsUsable() + " last " + _rings[0].LastActivationTime + " clock " + clock.ElapsedTime + " showing " + _rings[0].ForLevelDoor!.ShowingTrigerTime + " count " + LevelDoorComponent.PlayerCount());
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Benchmark]
    [BenchmarkCategory("Rings")]
    public int RingFrames()
    {
        // The summed count is returned so that the work has a result the benchmark consumes.
        int inside = 0;
        for (int i = 0; i < _rings.Length; i++)
        {
            _rings[i].RingFrame();
            inside += _rings[i].InsidePlayerCount;
        }

        return inside;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Rings")]
    public int BareDistanceAndColourLoop()
    {
        int inside = 0;
        for (int r = 0; r < _ringAt.Length; r++)
        {
            int here = 0;
            for (int p = 0; p < _playerAt.Length; p++)
            {
                if (Vector3.Distance(_playerAt[p], _ringAt[r]) < 3.5f)
                {
                    here++;
                }
            }

            // With Setup's positions each ring has here = 1, so the first branch is taken here and
            // on the next line, and the method returns 20.
            _arcs[r] = here > 0 ? 180f : 360f;
            _arcColours[r] = here > 0 ? new Vector4(0f, 1f, 0f, 1f) : new Vector4(1f, 0.92f, 0.016f, 1f);
            inside += here;
        }

        return inside;
    }
}
