namespace Net.Online.Lobbies;

/// <summary>What a peer learns when it joins a lobby: the lobby, and how to reach every member already inside.</summary>
public sealed class LobbyJoinInfo
{
    public LobbyJoinInfo(LobbyDetails lobby)
    {
        Lobby = lobby;
    }

    public LobbyDetails Lobby { get; }

    public List<LobbyPeerAddress> Peers { get; } = new();
}
