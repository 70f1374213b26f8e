namespace Net.Online.Lobbies;

/// <summary>The value types of lobby attributes.</summary>
public enum LobbyAttributeType : byte
{
    String = 1,
    Int64 = 2,
}
