using System.Globalization;
using Net.Online.Lobbies;

namespace NetVariables;

/// <summary>
/// The eleven attributes a host publishes, in their order. The room password is never published: in its place the
/// listing says only whether one is set. Thread-safe.
/// </summary>
public static class LobbyAttributes
{
    public const string Name = "Name";
    public const string HostName = "HostName";
    public const string JoinCode = "JoinCode";
    public const string Version = "Version";
    public const string Visible = "Visible";
    public const string HasPassword = "HasPassword";
    public const string RuntimePlatforms = "RuntimePlatforms";
    public const string AllowCrossPlatform = "AllowCrossPlatform";
    public const string HostRuntimePlatform = "HostRuntimePlatform";
    public const string HostPlatformPlayerID = "HostPlatformPlayerID";
    public const string HostGameUserID = "HostGameUserID";

    /// <summary>The attributes of <paramref name="listing"/> with <paramref name="joinCode"/>, in publishing order.</summary>
    public static List<LobbyAttribute> From(ServerInfo listing, string joinCode)
    {
        ArgumentNullException.ThrowIfNull(listing);
        return
        [
            LobbyAttribute.OfText(Name, listing.Name),
            LobbyAttribute.OfText(HostName, listing.HostName),
            LobbyAttribute.OfText(JoinCode, joinCode),
            LobbyAttribute.OfText(Version, listing.Version.ToString(CultureInfo.InvariantCulture)),
            LobbyAttribute.OfText(Visible, listing.Visible ? "True" : "False"),
            LobbyAttribute.OfText(HasPassword, listing.PasswordProtected || listing.Password.Length > 0 ? "True" : "False"),
            LobbyAttribute.OfNumber(RuntimePlatforms, listing.RuntimePlatforms),
            LobbyAttribute.OfText(AllowCrossPlatform, listing.AllowCrossPlatform ? "True" : "False"),
            LobbyAttribute.OfNumber(HostRuntimePlatform, listing.HostRuntimePlatform),
            LobbyAttribute.OfText(HostPlatformPlayerID, HashText(listing.HostPlatformPlayerID)),
            LobbyAttribute.OfText(HostGameUserID, HashText(listing.HostGameUserID)),
        ];
    }

    /// <summary>The 32 hexadecimal digits of a 128-bit id: the A half, then the B half.</summary>
    public static string HashText(SerializableHash hash) => hash.ToString();

    /// <summary>The id of <see cref="HashText"/>; empty or unreadable text gives zero.</summary>
    public static SerializableHash ParseHash(string text) =>
        text.Length == 32
        && ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong a)
        && ulong.TryParse(text.AsSpan(16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong b)
            ? new SerializableHash(a, b)
            : default;
}
