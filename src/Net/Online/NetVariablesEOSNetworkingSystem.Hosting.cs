using System.Security.Cryptography;
using Engine;
using GameEvents;
using Net.Online.Lobbies;

namespace NetVariables;

public sealed partial class NetVariablesEOSNetworkingSystem
{
    /// <summary>How many times a join code is checked against the directory before it is kept as it is.</summary>
    public const int MaxJoinCodeChecks = 5;

    private bool _lobbyRequestPending;
    private int _lobbyRequestGeneration;
    private int _joinCodeChecks;

    /// <summary>The lobby this peer is in; null outside a lobby.</summary>
    public string? InLobbyId { get; private set; }

    /// <summary>The lobby's owner as last known: the master client.</summary>
    public string? InLobbyOwner { get; private set; }

    /// <summary>The join code of the lobby this peer hosts or joined; kept after leaving.</summary>
    public string CurrentJoinCode { get; private set; } = "";

    /// <summary>The listing this peer publishes while hosting.</summary>
    public NetVariablesServerInfoEOS? HostingServer { get; private set; }

    /// <summary>The join code changed: a collision replaced it, or this peer took over hosting the room.</summary>
    public GameEvent Event_JoinCodeChanged { get; } = new();

    /// <summary>Three capital letters A to Z from the secure generator.</summary>
    public static string GetRandomLetters3Secure()
    {
        Span<byte> bytes = stackalloc byte[3];
        RandomNumberGenerator.Fill(bytes);
        Span<char> letters = stackalloc char[3];
        for (int i = 0; i < 3; i++)
        {
            letters[i] = (char)('A' + (bytes[i] % 26));
        }

        return new string(letters);
    }

    /// <summary>Creates a lobby and hosts a room in it; the lobby exists once the directory answers.</summary>
    public override bool StartServer(bool testServer)
    {
        if (isLeavingLobby)
        {
            Runtime.Log.Warning("Cannot create an EOS Lobby while the previous lobby leave is still completing.", this);
            return false;
        }

        if (LocalPUID is null || _service is null || _socket is null)
        {
            Runtime.Log.Error("Cannot create EOS Lobby: not authenticated (LocalPUID is null). EOS Connect Login may have failed.", this);
            ForceDisconnect();
            return false;
        }

        if (RefuseIfLocalGameAccessRestricted() || !base.StartServer(testServer))
        {
            return false;
        }

        int maxMembers = Math.Clamp(ServerSettingsSystem.Instance?.MaxPlayers.Value ?? 2, 2, 64);
        int generation = ++_lobbyRequestGeneration;
        _lobbyRequestPending = true;
        _service.CreateLobby(BucketID, maxMembers, _socket.Port, (result, lobbyId) => OnLobbyCreated(generation, result, lobbyId));
        return true;
    }

    private void OnLobbyCreated(int generation, DirectoryResult result, string lobbyId)
    {
        if (generation != _lobbyRequestGeneration)
        {
            // Disconnected while the lobby was being made: leave it again.
            if (result == DirectoryResult.Success)
            {
                _service?.Leave(lobbyId, static _ => { });
            }

            return;
        }

        _lobbyRequestPending = false;
        if (result != DirectoryResult.Success)
        {
            Runtime.Log.Error("Failed to create EOS Lobby: " + result, this);
            ServerSystem.Event_CantConnectToServerMessage.Invoke("Could not host the online game (EOS Create Lobby " + result + ").");
            ForceDisconnect();
            return;
        }

        InLobbyId = lobbyId;
        InLobbyOwner = LocalPUID;
        CurrentJoinCode = GetRandomLetters3Secure();
        _joinCodeChecks = 0;
        CreateLocalClient();
        ServerPropertiesUpdated();
        Runtime.Log.Info("SUCCESS: EOS Lobby created with Join Code: " + CurrentJoinCode + " - LobbyID: " + lobbyId, this);
        CheckCurrentJoinCodeIsUnique();
    }

    /// <summary>Publishes the room's listing as the lobby's attributes, all eleven in one update; master only.</summary>
    public override void ServerPropertiesUpdated()
    {
        if (!ServerSystem.IsMasterClient || InLobbyId is not { } lobbyId || _service is null)
        {
            return;
        }

        HostingServer ??= new NetVariablesServerInfoEOS { EOSLobbyId = lobbyId };
        HostingServer.UpdateFromState();
        HostingServer.JoinCode = CurrentJoinCode;
        bool visible = HostingServer.Visible;
        string code = CurrentJoinCode;
        _service.UpdateLobby(lobbyId, LobbyAttributes.From(HostingServer, code), result =>
        {
            if (result != DirectoryResult.Success)
            {
                Runtime.Log.Error("EOS: Failed to update Lobby " + lobbyId + " (Visible=" + visible + ", JoinCode=" + code
                    + "): " + result, this);
                return;
            }

            Runtime.Log.Info("EOS: Lobby " + lobbyId + " properties updated successfully. Visible=" + visible
                + " JoinCode=" + code, this);
        });
    }

    /// <summary>
    /// Looks the join code up in the bucket; another lobby with it replaces the code, republishes and checks again,
    /// at most <see cref="MaxJoinCodeChecks"/> times.
    /// </summary>
    public void CheckCurrentJoinCodeIsUnique()
    {
        string code = CurrentJoinCode;
        string? lobbyId = InLobbyId;
        if (code.Length == 0 || lobbyId is null || LocalPUID is null || _service is null)
        {
            return;
        }

        if (++_joinCodeChecks > MaxJoinCodeChecks)
        {
            Runtime.Log.Warning("EOS: Join Code '" + code + "' was checked " + MaxJoinCodeChecks + " times; keeping it.", this);
            return;
        }

        _service.Search(BucketID, [(LobbyDirectory.JoinCodeKey, code)], DirectoryCodec.MaxResults, (result, lobbies) =>
        {
            if (result != DirectoryResult.Success)
            {
                Runtime.Log.Warning("EOS: Could not verify uniqueness of Join Code '" + code + "': " + result, this);
                return;
            }

            bool collision = false;
            foreach (LobbyDetails lobby in lobbies)
            {
                collision |= lobby.LobbyId != lobbyId;
            }

            if (!collision || CurrentJoinCode != code || InLobbyId != lobbyId)
            {
                return;
            }

            string replacement;
            do
            {
                replacement = GetRandomLetters3Secure();
            }
            while (replacement == code);

            CurrentJoinCode = replacement;
            Runtime.Log.Warning("EOS Join Code collision detected. Replacing '" + code + "' with '" + replacement + "'.", this);
            Event_JoinCodeChanged.Invoke();
            ServerPropertiesUpdated();
            CheckCurrentJoinCodeIsUnique();
        });
    }

    /// <summary>The master removes a kicked member from the lobby; its status change then arrives as any other.</summary>
    private void OnClientKicked(NetClient client)
    {
        if (ServerSystem.IsMasterClient && InLobbyId is { } lobbyId && client?.OnlineClient is OnlineNetClientEOS online
            && online.EOSProductUserId is { } memberId && _service is not null)
        {
            _service.Kick(lobbyId, memberId, static _ => { });
        }
    }
}
