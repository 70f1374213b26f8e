namespace Net.Online.Lobbies;

/// <summary>
/// A status change of a lobby member. For a member who joined, <see cref="Peer"/> says how to reach it; the owner
/// after the change is <see cref="OwnerId"/>.
/// </summary>
public sealed record LobbyMemberNotice(
    string LobbyId, string MemberId, LobbyMemberStatus Status, string OwnerId, LobbyPeerAddress? Peer);
