using Engine;
using Engine.Randomness;

namespace NetVariables;

/// <summary>What every online method of one runtime shares: the last shared seed and the chain drawn from it.</summary>
internal sealed class OnlineMethodsState
{
    /// <summary>The seed of the last call sent or received, or the value given to override it.</summary>
    public int LastReceivedOrSentOnlineSeed;

    /// <summary>The generator state after the last number of the chain; none right after the seed changed.</summary>
    public RandomState? LastReceivedOrSentOnlineRandomState;

    public static OnlineMethodsState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new OnlineMethodsState());

    public void SetSeed(int seed)
    {
        LastReceivedOrSentOnlineSeed = seed;
        LastReceivedOrSentOnlineRandomState = null;
    }
}
