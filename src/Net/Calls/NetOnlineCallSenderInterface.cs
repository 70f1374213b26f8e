namespace NetVariables;

/// <summary>The part of the online transport that sends remote calls. Main thread only.</summary>
public interface NetOnlineCallSenderInterface
{
    /// <summary>Sends a call of <paramref name="method"/> with its shared random seed and arguments to every peer.</summary>
    void SendCall(OnlineMethodBase method, int seed, ReadOnlySpan<object?> arguments);
}
