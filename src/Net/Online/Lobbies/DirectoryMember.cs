namespace Net.Online.Lobbies;

/// <summary>A member of a directory lobby: who, on which connection, and the packet port it listens on.</summary>
internal sealed record DirectoryMember(string UserId, DirectorySession Session, int Port);
