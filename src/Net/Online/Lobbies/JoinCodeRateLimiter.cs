namespace Net.Online.Lobbies;

/// <summary>
/// Counts join-code lookups per address in a sliding window, so that the few thousand three-letter codes cannot be
/// walked quickly. Guarded by the directory's lock.
/// </summary>
internal sealed class JoinCodeRateLimiter
{
    private readonly Dictionary<string, Queue<double>> _lookups = new();
    private readonly int _limit;
    private readonly double _windowSeconds;

    public JoinCodeRateLimiter(int limit, double windowSeconds)
    {
        _limit = limit;
        _windowSeconds = windowSeconds;
    }

    /// <summary>Records a lookup from <paramref name="host"/> at <paramref name="now"/>; false when over the limit.</summary>
    public bool TryTake(string host, double now)
    {
        if (!_lookups.TryGetValue(host, out Queue<double>? times))
        {
            times = new Queue<double>();
            _lookups[host] = times;
        }

        while (times.Count > 0 && times.Peek() <= now - _windowSeconds)
        {
            times.Dequeue();
        }

        if (times.Count >= _limit)
        {
            return false;
        }

        times.Enqueue(now);
        return true;
    }
}
