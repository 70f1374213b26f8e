namespace Net.Online.Lobbies;

/// <summary>How the lobby directory answered a request.</summary>
public enum DirectoryResult : byte
{
    Success = 0,

    /// <summary>The request could not be read or breaks a limit.</summary>
    InvalidRequest = 1,
    NotLoggedIn = 2,

    /// <summary>The id is held by another profile secret.</summary>
    InvalidCredentials = 3,

    /// <summary>The id is signed in on another connection.</summary>
    AlreadyLoggedIn = 4,
    NotFound = 5,
    LobbyFull = 6,
    NotOwner = 7,
    AlreadyMember = 8,

    /// <summary>Too many join-code lookups from this address; try again later.</summary>
    RateLimited = 9,

    /// <summary>The directory could not be reached or the connection was lost.</summary>
    NoConnection = 10,
    TimedOut = 11,
}
