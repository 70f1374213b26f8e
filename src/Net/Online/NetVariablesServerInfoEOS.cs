using System.Globalization;
using Net.Online.Lobbies;

namespace NetVariables;

/// <summary>
/// A listing of the online service: the host's own, or one read back from a search (with the lobby's details) or
/// made from a join code (with only the code). Main thread only.
/// </summary>
public sealed class NetVariablesServerInfoEOS : ServerInfo
{
    public NetVariablesServerInfoEOS()
    {
        ForNetworkingSystem = NetVariablesEOSNetworkingSystem.Instance;
    }

    public NetVariablesServerInfoEOS(LobbyDetails details)
        : this()
    {
        UpdateFromLobbyDetails(details);
    }

    public string EOSLobbyId = "";

    /// <summary>The lobby as the search found it; null for the host's own listing and for a code listing.</summary>
    public LobbyDetails? LobbyDetailsHandle;

    public string JoinCode = "";

    /// <summary>Fills the listing from a lobby's details: id, counts, then the attributes in publishing order.</summary>
    public void UpdateFromLobbyDetails(LobbyDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        LobbyDetailsHandle = details;
        EOSLobbyId = details.LobbyId;
        MaxPlayers = details.MaxMembers;
        PlayerCount = details.MaxMembers - details.AvailableSlots;
        Name = TextOf(details, LobbyAttributes.Name);
        HostName = TextOf(details, LobbyAttributes.HostName);
        JoinCode = TextOf(details, LobbyAttributes.JoinCode);
        Version = float.TryParse(TextOf(details, LobbyAttributes.Version), NumberStyles.Float,
            CultureInfo.InvariantCulture, out float version) ? version : 0;
        Visible = bool.TryParse(TextOf(details, LobbyAttributes.Visible), out bool visible) && visible;
        PasswordProtected = bool.TryParse(TextOf(details, LobbyAttributes.HasPassword), out bool locked) && locked;
        Password = "";
        RuntimePlatforms = NumberOf(details, LobbyAttributes.RuntimePlatforms);
        AllowCrossPlatform = !bool.TryParse(TextOf(details, LobbyAttributes.AllowCrossPlatform), out bool cross) || cross;
        HostRuntimePlatform = (int)NumberOf(details, LobbyAttributes.HostRuntimePlatform);
        HostPlatformPlayerID = LobbyAttributes.ParseHash(TextOf(details, LobbyAttributes.HostPlatformPlayerID));
        HostGameUserID = LobbyAttributes.ParseHash(TextOf(details, LobbyAttributes.HostGameUserID));
    }

    /// <summary>
    /// What makes a found lobby unreadable, or null when it reads: member counts out of range, a version that is not a
    /// finite number, a flag that is neither true nor false, or a platform attribute that is not a small number. A
    /// lobby's attributes come from whoever published it, so such a lobby is left out rather than half read.
    /// </summary>
    public static string? ProblemOf(LobbyDetails details)
    {
        ArgumentNullException.ThrowIfNull(details);
        if (details.MaxMembers < 0 || details.AvailableSlots < 0 || details.AvailableSlots > details.MaxMembers)
        {
            return "member counts out of range";
        }

        if (details.TryGetAttribute(LobbyAttributes.Version, out LobbyAttribute version) && version.AsText().Length > 0
            && !(float.TryParse(version.AsText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number)))
        {
            return "unreadable " + LobbyAttributes.Version;
        }

        string? flag = UnreadableFlag(details, LobbyAttributes.Visible) ?? UnreadableFlag(details, LobbyAttributes.HasPassword)
            ?? UnreadableFlag(details, LobbyAttributes.AllowCrossPlatform);
        if (flag is not null)
        {
            return "unreadable " + flag;
        }

        if (details.TryGetAttribute(LobbyAttributes.RuntimePlatforms, out LobbyAttribute mask) && mask.Type != LobbyAttributeType.Int64)
        {
            return "unreadable " + LobbyAttributes.RuntimePlatforms;
        }

        if (details.TryGetAttribute(LobbyAttributes.HostRuntimePlatform, out LobbyAttribute host)
            && (host.Type != LobbyAttributeType.Int64 || host.Number < 0 || host.Number > int.MaxValue))
        {
            return "unreadable " + LobbyAttributes.HostRuntimePlatform;
        }

        return null;
    }

    private static string? UnreadableFlag(LobbyDetails details, string key) =>
        details.TryGetAttribute(key, out LobbyAttribute value) && !bool.TryParse(value.AsText(), out _) ? key : null;

    private static string TextOf(LobbyDetails details, string key) =>
        details.TryGetAttribute(key, out LobbyAttribute attribute) ? attribute.AsText() : "";

    private static long NumberOf(LobbyDetails details, string key) =>
        details.TryGetAttribute(key, out LobbyAttribute attribute) && attribute.Type == LobbyAttributeType.Int64
            ? attribute.Number
            : 0;
}
