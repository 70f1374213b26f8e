namespace Net.Online.Lobbies;

/// <summary>What happened to a lobby member, as the directory tells the other members.</summary>
public enum LobbyMemberStatus : byte
{
    Joined = 0,
    Left = 1,
    Disconnected = 2,
    Kicked = 3,
    Promoted = 4,

    /// <summary>The lobby is gone.</summary>
    Closed = 5,
}
