using System.Diagnostics;
using System.Globalization;

namespace Persistence.Benchmarks;

/// <summary>
/// A strict alternating check of the LZF rows beside their C peers, for a machine others load: each round times a
/// few calls of ours and of the peer back to back (the order turned every round), so a burst of load falls on both
/// sides of a ratio. Prints the median and quartiles of the per-op times and of the per-round ratios. Run with
/// <c>--lzf-pairs [rounds]</c>; it needs the C peer.
/// </summary>
internal static class LzfPairs
{
    private const int CallsPerSample = 8;
    private const int WarmupCalls = 200;

    public static void Run(int rounds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"LZF alternating pairs: {rounds} rounds of {CallsPerSample} calls a side; load average {LoadAverage()}"));
        foreach (string data in new[] { "Json", "Random" })
        {
            var bench = new LzfBenchmark { Data = data };
            bench.Setup();
            Measure(data + " compress", rounds, bench.Compress_Ours, ("C peer", bench.Compress_Reference));
            Measure(data + " DecompressBytes", rounds, bench.DecompressBytes_Ours, ("C peer, new array", bench.DecompressFresh_Reference));
            Measure(data + " decompress into a buffer", rounds, bench.Decompress_Ours, ("C peer", bench.Decompress_Reference));
        }

        Console.WriteLine("load average at the end " + LoadAverage());
    }

    private static void Measure(string name, int rounds, Func<int> ours, (string Name, Func<int> Call) peer)
    {
        Func<int>[] sides = [ours, peer.Call];
        foreach (Func<int> side in sides)
        {
            for (int i = 0; i < WarmupCalls; i++)
            {
                side();
            }
        }

        var times = sides.Select(_ => new double[rounds]).ToArray();
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < sides.Length; k++)
            {
                int side = (round & 1) == 0 ? k : sides.Length - 1 - k;
                times[side][round] = Sample(sides[side]);
            }
        }

        double[] ratios = [.. Enumerable.Range(0, rounds).Select(r => times[0][r] / times[1][r])];
        Console.WriteLine(name + ": ours " + Quartiles(times[0], "us"));
        Console.WriteLine("    " + peer.Name + " " + Quartiles(times[1], "us") + "; ours/peer " + Quartiles(ratios, "x"));
    }

    private static double Sample(Func<int> call)
    {
        // Each side starts from a collected heap and one untimed call, so the collections and first page touches its
        // new arrays bring fall alike on both; left to chance they swamp the ratio.
        GC.Collect();
        call();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < CallsPerSample; i++)
        {
            call();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / CallsPerSample;
    }

    private static string Quartiles(double[] values, string unit)
    {
        double[] sorted = [.. values.Order()];
        return string.Create(CultureInfo.InvariantCulture,
            $"median {At(sorted, 0.5):0.###}{unit} (quartiles {At(sorted, 0.25):0.###}-{At(sorted, 0.75):0.###})");
    }

    private static double At(double[] sorted, double q)
    {
        double index = q * (sorted.Length - 1);
        int low = (int)index;
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (index - low));
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
