using Engine;
using Engine.Randomness;

namespace NetVariables;

/// <summary>The shared steps of running an online method: its seed, its send and its body under the seed.</summary>
internal static class OnlineMethodRunner
{
    public static int DrawSeed() => unchecked((int)Runtime.Current.Random.NextUInt());

    /// <summary>Hands the call to the local client's sender, which checks it and sends it; nothing without one.</summary>
    public static void Send(
        CallableVariableBase method,
        int seed,
        object?[]? arguments,
        NetClient? onlyToClient = null,
        ICollection<NetClient>? onlyToClients = null)
    {
        NetClientLocal.Instance?.SendOnlineCallable(method, seed, arguments, onlyToClient, onlyToClients);
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the random state seeded, then restores the state of the stream. The seed also
    /// restarts the sequence that <see cref="OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed"/> draws from.
    /// </summary>
    public static void RunUnderSeed(int seed, Action body)
    {
        Runtime runtime = Runtime.Current;
        OnlineCallsState.Of(runtime).SetSeed(seed);
        EngineRandom random = runtime.Random;
        RandomState previous = random.State;
        random.InitState(seed);
        try
        {
            body();
        }
        finally
        {
            random.State = previous;
        }
    }
}
