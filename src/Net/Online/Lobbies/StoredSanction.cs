namespace Net.Online.Lobbies;

/// <summary>One sanction as the directory keeps it; an expiry of 0 never ends.</summary>
public sealed record StoredSanction(string OnlineID, string Action, long ExpiresUnixSeconds);
