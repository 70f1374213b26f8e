using Engine;
using Foundation.Util.Build;
using GameEvents;

namespace NetVariables;

/// <summary>A room listing as a transport produced it; the transport that produced it joins it.</summary>
public class ServerInfo : ServerInfoBase
{
    /// <summary>The transport that produced the listing and joins it; none for a listing made by hand.</summary>
    public NetworkingSystemBase? ForNetworkingSystem;

    /// <summary>The host accepts players of other platform families.</summary>
    public bool AllowCrossPlatform = true;

    /// <summary>The host's runtime platform number.</summary>
    public int HostRuntimePlatform;

    /// <summary>The host user's platform account id; zero when unknown.</summary>
    public SerializableHash HostPlatformPlayerID;

    /// <summary>The host user's game user id; zero when unknown.</summary>
    public SerializableHash HostGameUserID;

    /// <summary>Fired by a transport when it has refreshed this listing, with whether that worked.</summary>
    public GameEvent<ServerInfo, bool> Event_ServerInfoRefreshed { get; } = new();

    public PlatformFamily HostPlatformFamily => RuntimePlatformUtils.GetFamily(HostRuntimePlatform);

    /// <summary>Refreshes this one listing; nothing here.</summary>
    public virtual void RefreshLobbyData()
    {
    }

    /// <summary>The round trip to the host in milliseconds; -1 for unknown.</summary>
    public virtual int GetPing() => -1;

    /// <summary>
    /// Fills the listing from the local session, as the host publishes it: user count, player limit, host and room
    /// name (the game's answer to the server-name query, else the host's name), version, visibility, password, the
    /// platforms of all clients, whether players of other platforms are accepted, and the ids of the master client's
    /// first user (zero without one).
    /// </summary>
    public void UpdateFromState() => UpdateFromState(VKBuildSettings.Instance?.Version ?? 0);

    /// <summary>As <see cref="UpdateFromState()"/>, with <paramref name="version"/> as the room's version.</summary>
    public void UpdateFromState(float version)
    {
        PlayerCount = ServerSystem.GetTotalConnectedUserCount();
        MaxPlayers = ServerSettingsSystem.Instance?.MaxPlayers.Value ?? 0;
        HostName = ServerSystem.GetMasterClient()?.ClientName.Value ?? "";
        Name = ServerSystem.Event_ReturnServerName.Invoke() is { Length: > 0 } named ? named : HostName;
        Version = version;
        Visible = ServerSettingsSystem.Instance?.ServerVisible.Value ?? false;
        Password = ServerSettingsSystem.Instance?.ServerPassword.Value ?? "";
        PasswordProtected = Password.Length > 0;
        long platforms = 0;
        foreach (NetClient client in NetClient.AllClients)
        {
            platforms |= RuntimePlatformUtils.MaskBit(client.RuntimePlatform.Value);
        }

        RuntimePlatforms = platforms;
        AllowCrossPlatform = ServerSettingsSystem.Instance?.AcceptsCrossPlatformPlayers ?? true;
        HostRuntimePlatform = RuntimePlatformUtils.CurrentPlatform;
        UserComponent? hostUser = UserComponent.GetMasterClientFirstUser(false);
        HostPlatformPlayerID = hostUser?.PlatformPlayerID.Value ?? default;
        HostGameUserID = hostUser?.GameUserID.Value ?? default;
    }

    /// <summary>
    /// Whether the block list or a local user blocks the listing's host; false for a host without known ids.
    /// </summary>
    public bool IsHostBlockedByLocalUser()
    {
        if (GameBlockedPlayersSystem.Instance is { } blockList && EngineObject.IsAlive(blockList)
            && blockList.IsBlockedByAnyone(HostGameUserID))
        {
            return true;
        }

        foreach (LocalUserComponent local in LocalUserComponent.AllInstances)
        {
            if (local.User is { } user && user.IsBlocking(HostPlatformPlayerID, HostGameUserID))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some platform in the room is of another family than this device's.</summary>
    public bool ContainsOtherPlatformFamily() => ContainsOtherPlatformFamily(RuntimePlatformUtils.CurrentPlatform);

    public bool ContainsOtherPlatformFamily(int ownPlatform)
    {
        PlatformFamily own = RuntimePlatformUtils.GetFamily(ownPlatform);
        for (int bit = 0; bit < 64; bit++)
        {
            if ((RuntimePlatforms & (1L << bit)) != 0 && RuntimePlatformUtils.GetFamily(bit) != own)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The host refuses other families and is of another family than this device.</summary>
    public bool IsPlatformLockedAgainstUs() => IsPlatformLockedAgainstUs(RuntimePlatformUtils.CurrentPlatform);

    public bool IsPlatformLockedAgainstUs(int ownPlatform) =>
        !AllowCrossPlatform && HostPlatformFamily != RuntimePlatformUtils.GetFamily(ownPlatform);

    /// <summary>No platform in the room is this device's platform; true for an empty mask.</summary>
    public bool HasDifferentRuntimePlatform() => HasDifferentRuntimePlatform(RuntimePlatformUtils.CurrentPlatform);

    public bool HasDifferentRuntimePlatform(int ownPlatform)
    {
        for (int bit = 0; bit < 64; bit++)
        {
            if ((RuntimePlatforms & (1L << bit)) != 0 && RuntimePlatformUtils.IsSamePlatform(bit, ownPlatform))
            {
                return false;
            }
        }

        return true;
    }
}
