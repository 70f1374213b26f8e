namespace NetVariables;

/// <summary>Where a transport stands with its online room.</summary>
public enum NetworkModeStatus
{
    Disconnected = 0,
    ConnectedToRoom = 1,
    AttemptingConnection = 2,
}
