using System.Diagnostics;
using System.Globalization;

namespace Persistence.Benchmarks;

/// <summary>
/// The load rows of <see cref="GameStateSnapshotBenchmark"/> timed in turns, one of each per round, so a shared
/// machine's changing load falls on all of them alike: per row the median, min and max over the rounds, the median's
/// ratio to the plain records' load, and per load the bytes allocated, the gen-2 collections and the collector's pauses.
/// Run with <c>interleaved-loads [rounds]</c>.
/// </summary>
internal static class InterleavedLoads
{
    public static void Run(int rounds)
    {
        var bench = new GameStateSnapshotBenchmark();
        bench.Setup();
        (string Name, Func<int> Load)[] rows =
        [
            ("Load_GameState", bench.Load_GameState),
            ("Load_GameStateSceneTrees", bench.Load_GameStateSceneTrees),
            ("Load_PlainRecords", bench.Load_PlainRecords),
        ];
        var times = rows.Select(_ => new List<double>()).ToArray();
        long[] bytes = new long[rows.Length];
        int[] fullCollections = new int[rows.Length];
        double[] pausedMs = new double[rows.Length];
        for (int round = -3; round < rounds; round++)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                int gen2 = GC.CollectionCount(2);
                TimeSpan paused = GC.GetTotalPauseDuration();
                var watch = Stopwatch.StartNew();
                rows[i].Load();
                double ms = watch.Elapsed.TotalMilliseconds;
                // The first rounds warm up.
                if (round >= 0)
                {
                    times[i].Add(ms);
                    bytes[i] += GC.GetAllocatedBytesForCurrentThread() - allocated;
                    fullCollections[i] += GC.CollectionCount(2) - gen2;
                    pausedMs[i] += (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                }
            }
        }

        double plain = BenchStats.Median(times[^1]);
        for (int i = 0; i < rows.Length; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rows[i].Name,-26} median {BenchStats.Median(times[i]),7:F1} ms  min {times[i].Min(),7:F1}  max {times[i].Max(),7:F1}  ratio {BenchStats.Median(times[i]) / plain:F2}  {bytes[i] / rounds / 1e6:F1} MB  gen 2 {(double)fullCollections[i] / rounds:F2}, collector pauses {pausedMs[i] / rounds:F1} ms per load"));
        }

        bench.Cleanup();
    }
}
