namespace NetVariables;

/// <summary>Tells which remote clients are within an object's activity range.</summary>
public interface GetRemoteClientsWithinActivityRangeInterface
{
    /// <summary>The remote clients within range now; the caller only reads it.</summary>
    ICollection<NetClient> RemoteClientsInActivityRange { get; }
}
