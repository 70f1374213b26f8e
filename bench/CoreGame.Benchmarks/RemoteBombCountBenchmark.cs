/*
 * Times how long a detonator takes to count the bombs it could set off. Setup gives each player a
 * holder, a set of bombs parented to that player and one detonator per slot held by that holder,
 * then runs a frame. Both benchmarks go through all 36 detonators in one invocation, and the
 * baseline walks the full bomb list for each of them.
 */
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Benchmarks;

/// <summary>
/// The detonator's bomb count (one op = one count over every bomb): 4 players with a detonator in each of 9 hotbar
/// slots and 20 owner-only bombs each, against a plain loop over the same bomb list as the floor.
/// </summary>
[MemoryDiagnoser]
public class RemoteBombCountBenchmark
{
    public const int Players = 4;
    public const int Slots = 9;
    public const int BombsEach = 20;
    /// <summary>
    /// 4 players times 9 slots is 36, used both as the array size and as the divisor that turns an
    /// invocation into a time per count.
    /// </summary>
    private const int Detonators = Players * Slots;

    private readonly RemoteBombActivatableItemEffect[] _detonators = new RemoteBombActivatableItemEffect[Detonators];
    private NetBenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(12);
        for (int p = 0; p < Players; p++)
        {
            var player = new GameObject("player " + p);
            player.SetActive(false);
            player.AddComponent<NetGameObjectSaved>();
            player.AddComponent<CoreCharacterComponent>();
            BenchHolder holder = player.AddComponent<BenchHolder>();
            player.SetActive(true);
            for (int b = 0; b < BombsEach; b++)
            {
                var bomb = new GameObject("bomb " + p + "." + b);
                bomb.SetActive(false);
                // Parented while still inactive, so the bomb already sits under its player when it
                // wakes.
                bomb.Transform.SetParent(player.Transform, false);
                bomb.AddComponent<NetGameObjectSaved>();
                bomb.AddComponent<RemoteBombComponent>().OnlyAllowOwnerActivate = true;
                bomb.SetActive(true);
            }

            for (int s = 0; s < Slots; s++)
            {
                var model = new GameObject("detonator " + p + "." + s);
                model.AddComponent<ActivatableHeldObj>();
                RemoteBombActivatableItemEffect detonator = model.AddComponent<RemoteBombActivatableItemEffect>();
                detonator.SetAsHeldBy(holder);
                // Flat index by player, then slot: player 2, slot 3 lands at 21.
                _detonators[(p * Slots) + s] = detonator;
            }
        }

        _bench.Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Detonators)]
    public int PlainLoop()
    {
        int count = 0;
        for (int d = 0; d < Detonators; d++)
        {
            IReadOnlyList<RemoteBombComponent> bombs = RemoteBombComponent.AllInstances;
            for (int i = 0; i < bombs.Count; i++)
            {
                // Each bomb made in setup passes this test, so 80 bombs over 36 rounds give 2,880.
                if (bombs[i].OnlyAllowOwnerActivate)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [Benchmark(OperationsPerInvoke = Detonators)]
    public int CountDetonatableBombs()
    {
        int count = 0;
        for (int d = 0; d < Detonators; d++)
        {
            count += _detonators[d].CountDetonatableBombs();
        }

        return count;
    }

    /// <summary>
    /// Adds nothing to its base; it only gives the setup a concrete holder to put on a player.
    /// </summary>
    private sealed class BenchHolder : HoldingItemComponentBase
    {
    }
}
