using Engine;
using Engine.Randomness;

namespace NetVariables;

/// <summary>The shared steps of running an online method: its seed, its send and its body under the seed.</summary>
internal static class OnlineMethodRunner
{
    public static int DrawSeed() => unchecked((int)Runtime.Current.Random.NextUInt());

    /// <summary>Sends the call when this peer has a local client and an online transport that sends calls.</summary>
    public static void Send(OnlineMethodBase method, int seed, ReadOnlySpan<object?> arguments)
    {
        if (NetClient.LocalInstance is NetClientLocal
            && NetClient.OnlineClient is NetOnlineCallSenderInterface sender and NetOnlineClientInterface { IsOnline: true })
        {
            sender.SendCall(method, seed, arguments);
        }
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
