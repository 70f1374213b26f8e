namespace Persistence.Benchmarks;

/// <summary>Figures the timed programs and the reports print.</summary>
internal static class BenchStats
{
    /// <summary>The middle value, or the mean of the two middle ones; 0 for none.</summary>
    public static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
            : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
