namespace NetVariables;

/// <summary>How far a client has come in joining the session.</summary>
public enum ClientConnectedState
{
    None = 0,
    StartedConnection = 1,
    ReceivedServerData = 2,
    ReceivedSavedGameState = 3,
    JoinedGameState = 4,
}
