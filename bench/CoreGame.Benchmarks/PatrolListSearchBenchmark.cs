/*
 * Times nearest patrol list lookups against the cheapest loop that answers the same question.
 * Setup creates the list objects in a seeded runtime and copies their positions into an array, so
 * both benchmarks search identical points. Each benchmark returns a total, which keeps its work
 * from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Behaviours.Patrol;
using Engine;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// 100 patrollers each finding their nearest patrol point list among 500 (the listed instances of the runtime),
/// against a plain nearest-point loop over an array of the same 500 positions.
/// </summary>
[MemoryDiagnoser]
public class PatrolListSearchBenchmark
{
    public const int Patrollers = 100;
    public const int Lists = 500;

    private readonly Vector3[] _listPositions = new Vector3[Lists];
    private readonly Vector3[] _patrollers = new Vector3[Patrollers];
    private NetBenchRuntime _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(121);
        // Seeded, so each run gets the same layout. The lists take the first 1,000 draws, two
        // each, so changing Lists also moves the patrollers.
        Engine.Randomness.EngineRandom random = _bench.Runtime.Random;
        for (int i = 0; i < Lists; i++)
        {
            var root = new GameObject("list " + i);
            root.Transform.Position = new Vector3(random.Range(-500f, 500f), 0f, random.Range(-500f, 500f));
            root.AddComponent<NetGameObject>();
            root.AddComponent<PatrolPointListComponent>();
            _listPositions[i] = root.Transform.Position;
        }

        for (int i = 0; i < Patrollers; i++)
        {
            _patrollers[i] = new Vector3(random.Range(-500f, 500f), 0f, random.Range(-500f, 500f));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainNearestPointLoop()
    {
        int sum = 0;
        for (int p = 0; p < Patrollers; p++)
        {
            float best = float.MaxValue;
            int nearest = -1;
            for (int i = 0; i < Lists; i++)
            {
                // Squared distance gives the same order as distance without a square root. The
                // largest possible here is about 2,000,000, far below the starting best, so
                // nearest does not stay -1.
                float distance = Vector3.DistanceSquared(_patrollers[p], _listPositions[i]);
                if (distance < best)
                {
                    best = distance;
                    nearest = i;
                }
            }

            sum += nearest;
        }

        return sum;
    }

    [Benchmark]
    public int FindPatrolPointList()
    {
        int found = 0;
        for (int p = 0; p < Patrollers; p++)
        {
            // A null answer is not counted, so the result is at most 100.
            if (PatrolState.FindNearestList(_patrollers[p], null) is not null)
            {
                found++;
            }
        }

        return found;
    }
}
