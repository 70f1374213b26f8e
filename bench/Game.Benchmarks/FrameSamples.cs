namespace Game.Benchmarks;

/// <summary>The times and main-thread allocations of one world's frames, and the figures the report prints.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _frameMs = new();
    private readonly List<long> _bytes = new();
    private readonly List<double> _blockMedians = new();

    public IReadOnlyList<double> BlockMedians => _blockMedians;

    public void AddBlock(ReadOnlySpan<double> frameMs, ReadOnlySpan<long> bytes)
    {
        foreach (double ms in frameMs)
        {
            _frameMs.Add(ms);
        }

        foreach (long b in bytes)
        {
            _bytes.Add(b);
        }

        _blockMedians.Add(Quantile(frameMs.ToArray(), 0.5));
    }

    public double FrameQuantile(double q) => Quantile(_frameMs.ToArray(), q);

    public double LongestMs => _frameMs.Count == 0 ? 0 : _frameMs.Max();

    public double MeanBytes => _bytes.Count == 0 ? 0 : _bytes.Average();

    public double BytesQuantile(double q) => Quantile(_bytes.Select(b => (double)b).ToArray(), q);

    public long MaxBytes => _bytes.Count == 0 ? 0 : _bytes.Max();

    /// <summary>Frames that allocated anything on the main thread.</summary>
    public int AllocatingFrames => _bytes.Count(b => b > 0);

    public int Frames => _frameMs.Count;

    /// <summary>The value at <paramref name="q"/> (0 to 1) of the values, linearly between neighbours; 0 for none.</summary>
    public static double Quantile(double[] values, double q)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        Array.Sort(values);
        double at = q * (values.Length - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(below + 1, values.Length - 1);
        return values[below] + ((values[above] - values[below]) * (at - below));
    }
}
