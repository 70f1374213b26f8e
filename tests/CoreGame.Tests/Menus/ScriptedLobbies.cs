using NetVariables;

namespace CoreGame.Tests.Menus;

/// <summary>A networking system whose sign-in and listings a test scripts; it joins nothing.</summary>
public sealed class ScriptedLobbies : NetworkingSystemBase
{
    public bool Ready = true;

    public string? AuthError;

    public List<ServerInfo> Listings { get; } = new();

    public List<ServerQuerySettings> Queries { get; } = new();

    public HashSet<string> Codes { get; } = new();

    public int StartedServers { get; private set; }

    /// <summary>The lobbies handed to this transport to join, in order.</summary>
    public List<ServerInfo> Joins { get; } = new();

    /// <summary>The sanctions the platform reports for the local account.</summary>
    public List<PlayerSanctionInfo>? Sanctions;

    public override bool CanQueryPlayerSanctions => Sanctions is not null;

    public override string LocalOnlineID => "local-account";

    public override void QueryPlayerSanctions(string onlineID, Action<bool, List<PlayerSanctionInfo>?>? onComplete) =>
        onComplete?.Invoke(true, Sanctions);

    public override bool JoinOnlineRoom(ServerInfo ServerInfo)
    {
        Joins.Add(ServerInfo);
        return true;
    }

    public override string DisplayName => "Scripted";

    public override NetworkModeStatus NetworkModeStatus => NetworkModeStatus.Disconnected;

    public override bool IsReadyForServerBrowsing => Ready;

    public override string? LastAuthenticationError => AuthError;

    public override bool IsAJoinCode(string code) => Codes.Contains(code);

    public override ServerInfo? GetServerFromJoinCode(string code) => new() { Name = code, ForNetworkingSystem = this };

    public override void GetServerListings(ServerQuerySettings querySettings, Action<ServerInfo>? onRoomInfoGathered)
    {
        Queries.Add(querySettings);
        foreach (ServerInfo listing in Listings)
        {
            listing.ForNetworkingSystem = this;
            onRoomInfoGathered?.Invoke(listing);
        }
    }

    public override bool StartServer(bool testServer)
    {
        StartedServers++;
        return true;
    }

    public override void ServerPropertiesUpdated()
    {
    }

    public override void ForceDisconnect()
    {
    }
}

/// <summary>A listing with a known round trip.</summary>
public sealed class PingedListing(int ping) : ServerInfo
{
    public override int GetPing() => ping;
}

/// <summary>A listing whose refresh answers at once with the result a test sets.</summary>
public sealed class RefreshingListing(bool refreshSucceeds) : ServerInfo
{
    public int Refreshes { get; private set; }

    public override void RefreshLobbyData()
    {
        Refreshes++;
        Event_ServerInfoRefreshed.Invoke(this, refreshSucceeds);
    }
}
