namespace Net.Online.Lobbies;

/// <summary>
/// How to reach one lobby member: the address the directory saw it at, the packet port it gave, the token this peer
/// presents when it connects to that member, and the token that member must present when it connects here.
/// </summary>
public readonly record struct LobbyPeerAddress(
    string MemberId, string Host, int Port, string TokenToPresent, string TokenExpected);
