namespace NetVariables;

/// <summary>Where a class's variables are saved, and with that whether they sync online. One byte on the wire.</summary>
public enum SaveLocation : byte
{
    NotSet = 0,
    SavedGameState = 1,
    LocalSettings = 2,
    Server = 3,
    ServerSavedLocally = 4,
    NetGameObject = 5,
    Client = 6,
    Asset = 7,
}
