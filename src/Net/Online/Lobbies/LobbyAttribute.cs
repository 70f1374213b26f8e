using System.Globalization;

namespace Net.Online.Lobbies;

/// <summary>One typed, public lobby attribute. Keys are case-sensitive.</summary>
public readonly record struct LobbyAttribute(string Key, LobbyAttributeType Type, string Text, long Number)
{
    public static LobbyAttribute OfText(string key, string text) => new(key, LobbyAttributeType.String, text, 0);

    public static LobbyAttribute OfNumber(string key, long number) => new(key, LobbyAttributeType.Int64, "", number);

    /// <summary>The value as text: the string, or the number in invariant decimal digits.</summary>
    public string AsText() =>
        Type == LobbyAttributeType.Int64 ? Number.ToString(CultureInfo.InvariantCulture) : Text;
}
