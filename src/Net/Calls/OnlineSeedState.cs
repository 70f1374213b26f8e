using Engine.Randomness;

namespace NetVariables;

/// <summary>
/// Where the stream of new saved-object ids stands: the last shared seed and how far its chain was drawn. Taken with
/// <see cref="OnlineMethodBase.GetLastOnlineSeedState"/> and handed back with
/// <see cref="OnlineMethodBase.RestoreLastOnlineSeedState"/>, so code that borrows the stream leaves it as it found it.
/// </summary>
public readonly struct OnlineSeedState
{
    internal OnlineSeedState(int seed, RandomState? chain)
    {
        Seed = seed;
        Chain = chain;
    }

    /// <summary>The last shared seed.</summary>
    public int Seed { get; }

    // The generator state after the last number drawn from the seed; none when nothing was drawn since it was set.
    internal RandomState? Chain { get; }
}
