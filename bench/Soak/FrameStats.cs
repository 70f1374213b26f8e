/*
 * Condenses frame times into order statistics: Of sorts a copy, At reads quantiles from it, and
 * ToString prints them culture-independently.
 */
using System.Globalization;

namespace Soak;

/// <summary>Order statistics of a run of frame times, in milliseconds.</summary>
internal readonly record struct FrameStats(int Count, double Q1, double Median, double Q3, double P99, double Longest)
{
    public static FrameStats Of(ReadOnlySpan<double> frames)
    {
        double[] sorted = frames.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0
            ? default
            : new FrameStats(sorted.Length, At(sorted, 0.25), At(sorted, 0.5), At(sorted, 0.75), At(sorted, 0.99), sorted[^1]);
    }

    /// <summary>
    /// Gives 0 for an empty run or a zero median instead of dividing by zero.
    /// </summary>
    public double LongestToMedian => Median > 0 ? Longest / Median : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Count} frames: median {Median:0.000} ms (quartiles {Q1:0.000}-{Q3:0.000}), p99 {P99:0.000}, longest {Longest:0.000} ms, longest/median {LongestToMedian:0.00}x");

    /// <summary>
    /// Interpolates between neighbouring ranks: for 10, 20, 30, 40 and q 0.5 the position is 1.5,
    /// giving 25.
    /// </summary>
    private static double At(double[] sorted, double q)
    {
        double at = q * (sorted.Length - 1);
        int low = (int)at;
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }
}
