namespace Net.Online.Lobbies;

/// <summary>The first byte of every lobby-directory message.</summary>
public enum DirectoryOp : byte
{
    Login = 1,
    CreateLobby = 2,
    UpdateLobby = 3,
    Search = 4,
    Join = 5,
    Leave = 6,
    Kick = 7,
    Report = 8,
    QuerySanctions = 9,

    /// <summary>The answer to a request, carrying the request's number.</summary>
    Response = 100,

    /// <summary>A member of one of the receiver's lobbies changed status.</summary>
    MemberNotice = 101,

    /// <summary>One of the receiver's lobbies changed owner or attributes.</summary>
    LobbyNotice = 102,
}
