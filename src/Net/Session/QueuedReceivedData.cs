namespace NetVariables;

/// <summary>
/// A received message held back while the game state loads: its sender's receiving side, its bytes and whether a game
/// state taken after it holds its effect.
/// </summary>
public sealed class QueuedReceivedData
{
    public QueuedReceivedData(NetClientRemote remoteClient, byte[] data, bool stateHoldsEffect = false)
    {
        ArgumentNullException.ThrowIfNull(remoteClient);
        ArgumentNullException.ThrowIfNull(data);
        RemoteClient = remoteClient;
        Data = data;
        StateHoldsEffect = stateHoldsEffect;
    }

    public NetClientRemote RemoteClient { get; }

    /// <summary>A copy of exactly the received bytes.</summary>
    public byte[] Data { get; }

    /// <summary>
    /// The message writes what the sender's game state saves (a value, a list edit, a call of a game-state system), so
    /// a state the sender takes after sending it already holds its effect; a call on a networked object does not.
    /// </summary>
    public bool StateHoldsEffect { get; }

    /// <summary>The message was kept when its sender's game state was taken after it, so that state may lack its object.</summary>
    public bool OutlivedSnapshot { get; internal set; }
}
