namespace NetVariables;

/// <summary>A received message held back while the game state loads: its sender's receiving side and its bytes.</summary>
public sealed class QueuedReceivedData
{
    public QueuedReceivedData(NetClientRemote remoteClient, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(remoteClient);
        ArgumentNullException.ThrowIfNull(data);
        RemoteClient = remoteClient;
        Data = data;
    }

    public NetClientRemote RemoteClient { get; }

    /// <summary>A copy of exactly the received bytes.</summary>
    public byte[] Data { get; }
}
