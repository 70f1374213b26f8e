/*
 * Finds, joins and leaves lobbies, and follows what the directory and the members report
 * afterwards. A join runs from JoinOnlineRoom, through a code search when no lobby id is known, to
 * ExecuteJoinLobby and then OnJoinedLobby, which connects to the members. Answers come in
 * callbacks, so a join keeps the value of _lobbyRequestGeneration it started with and drops an
 * answer once that has moved on; DisconnectFromLobby raises it to cancel a join under way. Leaving
 * clears local state at once, but isLeavingLobby holds back joining and hosting until the
 * directory has answered. TakeOverLobbyIfOwner turns a promoted guest into the host.
 */
using Engine;
using Net.Online.Lobbies;

namespace NetVariables;

public sealed partial class NetVariablesEOSNetworkingSystem
{
    /// <summary>The refusal of a connection whose password is not the room's.</summary>
    public const string WrongPasswordReason = "wrong password";

    private const double RefusedKickDelaySeconds = 2;

    /// <summary>
    /// Members refused for a wrong password, each with the RealtimeSinceStartup from which
    /// KickRefusedMembers may remove them.
    /// </summary>
    private readonly List<(string MemberId, double Time)> _pendingKicks = new();
    /// <summary>
    /// True from the sending of a leave request until its answer; a second DisconnectFromLobby in
    /// that time does nothing.
    /// </summary>
    private bool isLeavingLobby;

    // The join code of the room this peer joined as a guest, so the room keeps it should this peer come to host it.
    private string _roomJoinCode = "";

    /// <summary>Searches the bucket's visible lobbies and reports each that passes the filters, in the directory's order.</summary>
    public override void GetServerListings(ServerQuerySettings querySettings, Action<ServerInfo>? onRoomInfoGathered)
    {
        if (LocalPUID is null || _service is null)
        {
            Runtime.Log.Error("EOS GetServerListings: LocalPUID is null — EOS authentication did not complete successfully.", this);
            return;
        }

        Runtime.Log.Info("EOS: Starting Server Browser Search...", this);
        _service.Search(BucketID, [(LobbyAttributes.Visible, "True")], DirectoryCodec.MaxResults, (result, lobbies) =>
        {
            if (result != DirectoryResult.Success)
            {
                Runtime.Log.Error("EOS Server Search failed: " + result, this);
                ServerSystem.Event_CantConnectToServerMessage.Invoke("Could not search for online games (EOS Lobby Search " + result + ").");
                return;
            }

            Runtime.Log.Info("EOS Search Complete. Found " + lobbies.Count + " lobbies.", this);
            foreach (LobbyDetails details in lobbies)
            {
                // Checked before a listing is built from the details, so one malformed lobby is
                // left out and the others are still reported.
                if (NetVariablesServerInfoEOS.ProblemOf(details) is { } problem)
                {
                    Runtime.Log.Error("EOS: Left out a found lobby (" + OneLine(details.LobbyId) + "): " + problem, this);
                    continue;
                }

                var listing = new NetVariablesServerInfoEOS(details) { ForNetworkingSystem = this };
                if (!listing.Visible)
                {
                    continue;
                }

                Runtime.Log.Info("Found Lobby: " + listing.Name + " | Players: " + listing.PlayerCount + "/" + listing.MaxPlayers
                    + " | JoinCode: " + listing.JoinCode, this);
                if (Passes(listing, querySettings))
                {
                    // Called once for each passing lobby. The caller gets no call when none passes
                    // or the search fails, and no signal that the search has ended.
                    onRoomInfoGathered?.Invoke(listing);
                }
            }
        });
    }

    // A peer's text on one line of the log, cut short.
    private static string OneLine(string? text)
    {
        // Null becomes empty, and control characters become spaces, so a line break in the text
        // cannot start a new log line: "ab", newline, "cd" is logged as "ab cd".
        string line = text ?? "";
        line = line.Length > 64 ? line[..64] : line;
        return string.Create(line.Length, line, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
            }
        });
    }

    /// <summary>Not full unless asked, without password unless asked, and named with the search term.</summary>
    public static bool Passes(ServerInfo listing, ServerQuerySettings query)
    {
        ArgumentNullException.ThrowIfNull(listing);
        // With 4 of 4 places taken a listing needs IncludeFull; with 3 of 4 it does not. An empty
        // search term matches all names, and case is ignored.
        return (query.IncludeFull || listing.PlayerCount < listing.MaxPlayers)
            && (query.IncludePassworded || !listing.PasswordProtected)
            && (string.IsNullOrEmpty(query.SearchTerm) || listing.Name.Contains(query.SearchTerm, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Shown to a player whose join was refused because the room has no free place.</summary>
    public const string RoomFullMessage = "The room is full.";

    /// <summary>
    /// Does no lookup: the result only carries the code, and the search happens when it is given to
    /// JoinOnlineRoom. A null code becomes empty, which JoinOnlineRoom refuses.
    /// </summary>
    public override ServerInfo GetServerFromJoinCode(string code) =>
        new NetVariablesServerInfoEOS { JoinCode = code ?? "", ForNetworkingSystem = this };

    /// <summary>Joins the lobby of a listing, or the lobby that has the listing's join code.</summary>
    public override bool JoinOnlineRoom(ServerInfo ServerInfo)
    {
        if (isLeavingLobby)
        {
            Runtime.Log.Warning("Cannot join an EOS Lobby while the previous lobby leave is still completing.", this);
            return false;
        }

        if (RefuseIfLocalGameAccessRestricted() || !base.JoinOnlineRoom(ServerInfo))
        {
            return false;
        }

        if (LocalPUID is null || _service is null)
        {
            Runtime.Log.Error("Cannot join an EOS Lobby: not authenticated (LocalPUID is null).", this);
            CantConnect("Invalid server info.");
            return false;
        }

        // A known lobby id is preferred to the join code and saves the search. The listing must
        // also have been made for this very system, which is what ForNetworkingSystem records.
        if (ServerInfo is NetVariablesServerInfoEOS { EOSLobbyId.Length: > 0 } listing && listing.ForNetworkingSystem == this)
        {
            ExecuteJoinLobby(listing.EOSLobbyId, listing.JoinCode);
            return true;
        }

        if (ServerInfo is not NetVariablesServerInfoEOS { JoinCode.Length: > 0 } codeListing || codeListing.ForNetworkingSystem != this)
        {
            CantConnect("Invalid server info.");
            return false;
        }

        string code = codeListing.JoinCode;
        // Taken before the search starts, so that a disconnect or a newer request in the meantime
        // makes the answer stale and it is dropped without a message.
        int generation = ++_lobbyRequestGeneration;
        _lobbyRequestPending = true;
        _service.Search(BucketID, [(LobbyDirectory.JoinCodeKey, code)], 10, (result, lobbies) =>
        {
            if (generation != _lobbyRequestGeneration)
            {
                return;
            }

            _lobbyRequestPending = false;
            if (result != DirectoryResult.Success || lobbies.Count == 0)
            {
                if (result != DirectoryResult.Success)
                {
                    Runtime.Log.Error("EOS Join Code Search failed: " + result, this);
                }
                else
                {
                    Runtime.Log.Warning("EOS Search completed, but 0 lobbies matched Join Code: " + code, this);
                }

                CantConnect("Could not find lobby with that Join Code.");
                return;
            }

            // Codes can collide between lobbies; when several match, the first in the directory's
            // answer is joined.
            ExecuteJoinLobby(lobbies[0].LobbyId, code);
        });
        // True means only that the search was started. Its outcome comes later, as a join or
        // through CantConnect.
        return true;
    }

    public override void ForceDisconnect() => DisconnectFromLobby(true);

    private void CantConnect(string message)
    {
        ServerSystem.Event_CantConnectToServerMessage.Invoke(message);
        ForceDisconnect();
    }

    private void ExecuteJoinLobby(string lobbyId, string knownJoinCode)
    {
        Runtime.Log.Info("Attempting to join EOS Lobby: " + lobbyId, this);
        // Set before the answer arrives, so that a disconnect meanwhile knows which lobby to leave
        // and notices about this lobby are not ignored.
        InLobbyId = lobbyId;
        // The socket needs the password before OnJoinedLobby starts connecting to members, since
        // they check it on connection.
        _socket!.Password = JoinPassword;
        int generation = ++_lobbyRequestGeneration;
        _service!.Join(lobbyId, _socket.Port, (result, info) =>
        {
            // The peer has moved on while the directory was answering. If the join succeeded, the
            // directory now counts it as a member, so that membership is given back; a failed join
            // leaves nothing to undo.
            if (generation != _lobbyRequestGeneration || InLobbyId != lobbyId)
            {
                if (result == DirectoryResult.Success)
                {
                    _service?.Leave(lobbyId, static _ => { });
                }

                return;
            }

            if (result != DirectoryResult.Success || info is null)
            {
                // Not a member, so there is nothing to leave.
                InLobbyId = null;
                if (result == DirectoryResult.LobbyFull)
                {
                    Runtime.Log.Warning("Could not join lobby " + lobbyId + ": it is full.", this);
                    CantConnect(RoomFullMessage);
                    return;
                }

                Runtime.Log.Error("Failed to join EOS Lobby " + lobbyId + ": " + result, this);
                CantConnect("Could not join the room (lobby directory: " + result + ").");
                return;
            }

            OnJoinedLobby(lobbyId, info, knownJoinCode);
        });
    }

    private void OnJoinedLobby(string lobbyId, LobbyJoinInfo info, string knownJoinCode)
    {
        string owner = info.Lobby.OwnerId;
        // A guest needs another member as its master, so a lobby with no owner, or owned by this
        // same id, cannot be joined.
        if (owner.Length == 0 || owner == LocalPUID)
        {
            Runtime.Log.Error("Attempting to join Lobby where user is already the owner. If testing locally, need processes to be on a different auth (like Steam) " + owner, this);
            ForceDisconnect();
            return;
        }

        InLobbyOwner = owner;
        // The lobby's own attribute is the newest word on its code.
        _roomJoinCode = info.Lobby.TryGetAttribute(LobbyAttributes.JoinCode, out LobbyAttribute published)
            && IsAJoinCode(published.AsText()) ? published.AsText() : knownJoinCode;
        CreateLocalClient();
        bool masterAdded = false;
        foreach (LobbyPeerAddress peer in info.Peers)
        {
            // Leaves out this peer and members that already have a client, for instance from a
            // Joined notice, so none is set up twice.
            if (peer.MemberId == LocalPUID || GetEOSClientByPUID(peer.MemberId) is not null)
            {
                continue;
            }

            // The newcomer opens the connections; members already in the lobby only call Expect
            // when they hear of it, so each pair has one side connecting.
            _socket!.Connect(peer.MemberId, HostOf(peer), peer.Port, peer.TokenToPresent, peer.TokenExpected);
            OnlineNetClientEOS online = MakeOnlineClient();
            online.SetupRemoteClient(peer.MemberId);
            masterAdded |= peer.MemberId == owner;
        }

        if (!masterAdded)
        {
            Runtime.Log.Error("No Master client added in lobby: " + lobbyId + " with member count: " + info.Lobby.Members.Count, this);
        }
    }

    /// <summary>The member's address; an empty one is the machine the shared directory runs on.</summary>
    private string HostOf(in LobbyPeerAddress peer) =>
        peer.Host.Length > 0 ? peer.Host
        : TryParseAddress(LobbyAddress, out string host, out _) ? host
        : "127.0.0.1";

    private void OnLobbyUpdated(string lobbyId, string ownerId)
    {
        // A change of owner can also come as a Promoted notice. If that came first, InLobbyOwner
        // already matches and the update is ignored.
        if (lobbyId != InLobbyId || ownerId == InLobbyOwner)
        {
            return;
        }

        InLobbyOwner = ownerId;
        Runtime.Log.Info("EOS Host Migration occurred. New Owner: " + ownerId, this);
        GetEOSClientByPUID(ownerId)?.NewMasterClient();
        TakeOverLobbyIfOwner();
    }

    // Promoted to owner, this peer hosts the room from now on: it publishes the room under the code the players know,
    // or under a new one when it never learnt it.
    private void TakeOverLobbyIfOwner()
    {
        if (InLobbyOwner != LocalPUID || LocalPUID is null || InLobbyId is not { } lobbyId)
        {
            return;
        }

        // CurrentJoinCode may still hold a code from an earlier lobby, so the event is raised only
        // if the takeover really changes it.
        string before = CurrentJoinCode;
        bool kept = IsAJoinCode(_roomJoinCode);
        CurrentJoinCode = kept ? _roomJoinCode : GetRandomLetters3Secure();
        // Starts the count afresh, so earlier checks do not use up the new host's allowance of
        // MaxJoinCodeChecks.
        _joinCodeChecks = 0;
        Runtime.Log.Info("EOS: now hosting Lobby " + lobbyId + " with " + (kept ? "its" : "a new") + " Join Code: "
            + CurrentJoinCode, this);
        if (CurrentJoinCode != before)
        {
            Event_JoinCodeChanged.Invoke();
        }

        // The room is published straight away under this code; if the check then finds a
        // collision, it replaces the code and publishes again.
        ServerPropertiesUpdated();
        CheckCurrentJoinCodeIsUnique();
    }

    private void OnLobbyMemberStatusChanged(LobbyMemberNotice notice)
    {
        if (notice.LobbyId != InLobbyId)
        {
            return;
        }

        OnlineNetClientEOS? online = GetEOSClientByPUID(notice.MemberId);
        if (online is not null)
        {
            Runtime.Log.Info("EOS Client: " + online.Client + " status: " + notice.Status, this);
        }

        switch (notice.Status)
        {
            case LobbyMemberStatus.Joined:
                // This peer's own arrival and members already known need no setup, and a notice
                // without a peer address carries no token to expect.
                if (notice.MemberId != LocalPUID && online is null && notice.Peer is { } peer)
                {
                    // The token is registered before the client is made, ready for the connection
                    // the newcomer will open.
                    _socket!.Expect(peer.MemberId, peer.TokenExpected);
                    MakeOnlineClient().SetupRemoteClient(peer.MemberId);
                }

                break;
            case LobbyMemberStatus.Promoted:
                if (online is null)
                {
                    Runtime.Log.Warning("EOS User promoted changed but no client: " + notice.MemberId, this);
                    break;
                }

                InLobbyOwner = notice.MemberId;
                Runtime.Log.Info("EOS Host Migration occurred. New Owner: " + notice.MemberId, this);
                online.NewMasterClient();
                TakeOverLobbyIfOwner();
                break;
            // Only this peer's own removal shows a message; another member being kicked falls to
            // the default case and is handled like any departure.
            case LobbyMemberStatus.Kicked when notice.MemberId == LocalPUID:
                Runtime.Log.Warning("EOS: the owner removed this peer from Lobby " + notice.LobbyId + ".", this);
                ServerSystem.Event_CantConnectToServerMessage.Invoke(KickedMessage);
                MemberGone(notice.MemberId, online);
                break;
            default:
                MemberGone(notice.MemberId, online);
                break;
        }
    }

    private void MemberGone(string memberId, OnlineNetClientEOS? online)
    {
        if (online is null)
        {
            Runtime.Log.Warning("User status changed but no client: " + memberId, this);
        }
        else if (memberId == LocalPUID)
        {
            // No leave request is sent, because the directory has itself reported this peer as
            // gone.
            DisconnectFromLobby(false);
        }
        else
        {
            // The member is taken out of the socket and the table before its object is destroyed,
            // so neither goes on referring to a client that no longer exists.
            _socket?.Remove(memberId);
            _clientsByPuid.Remove(memberId);
            Destroy(online.GameObject);
        }
    }

    /// <summary>Leaves the lobby's packets and online clients at once; with a leave request, tells the directory too.</summary>
    public void DisconnectFromLobby(bool leaveLobby)
    {
        if (isLeavingLobby)
        {
            return;
        }

        // Copied because InLobbyId is cleared below, while the leave request and its callback
        // still need the id.
        string? lobbyId = InLobbyId;
        // A lobby still being created or searched for counts too, so cancelling it also runs
        // AfterDisconnected.
        bool wasInRoom = lobbyId is not null || _lobbyRequestPending;
        _lobbyRequestGeneration++;
        _lobbyRequestPending = false;
        // True only when a request will really be sent below. Its callback is what clears the
        // flag, so setting it without a request would block joining and hosting for good.
        isLeavingLobby = leaveLobby && lobbyId is not null && _service is not null && LocalPUID is not null;
        if (lobbyId is not null)
        {
            Runtime.Log.Info("Disconnecting from Lobby: " + lobbyId, this);
            _socket?.Clear();
        }

        // Cleared before AfterDisconnected and the leave request, so whatever they call already
        // sees this peer outside a lobby.
        InLobbyId = null;
        InLobbyOwner = null;
        HostingServer = null;
        _roomJoinCode = "";
        _clientsByPuid.Clear();
        if (wasInRoom || ServerSystem.IsConnectedToOnlineRoom)
        {
            AfterDisconnected();
        }

        if (isLeavingLobby)
        {
            _service!.Leave(lobbyId!, result =>
            {
                // Cleared whatever the result, so a failed leave does not keep the player from
                // joining or hosting again.
                isLeavingLobby = false;
                // NotFound: the lobby had already let this member go, for instance after refusing its password.
                if (result is DirectoryResult.Success or DirectoryResult.NotFound)
                {
                    Runtime.Log.Info("Left EOS Lobby: " + lobbyId, this);
                }
                else
                {
                    Runtime.Log.Warning("Failed to leave EOS Lobby " + lobbyId + ": " + result, this);
                }

                NotifyConnectionUpdated();
            });
        }
    }

    /// <summary>A member connecting here must send the room's password when the room has one.</summary>
    private string? CheckPeerConnection(string memberId, string password)
    {
        // Returns null to accept and a reason to refuse. Without a room password anything is
        // accepted; otherwise the match is exact, so "abc" does not admit "ABC".
        string expected = ServerSettingsSystem.Instance?.ServerPassword.Value ?? "";
        if (expected.Length > 0 && password != expected)
        {
            Runtime.Log.Warning("Refused the connection of " + memberId + ": wrong password.", this);
            // Members other than the master refuse the connection as well, but leave the kick to
            // the master.
            if (ServerSystem.IsMasterClient)
            {
                // Later, so the refused member hears why before the lobby drops it.
                _pendingKicks.Add((memberId, Runtime.Time.RealtimeSinceStartup + RefusedKickDelaySeconds));
            }

            return WrongPasswordReason;
        }

        return null;
    }

    private void KickRefusedMembers()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        // Runs backwards so that RemoveAt does not shift entries still to be visited. A member
        // refused at 10.0 is passed over until 12.0.
        for (int i = _pendingKicks.Count - 1; i >= 0; i--)
        {
            (string memberId, double time) = _pendingKicks[i];
            if (now < time)
            {
                continue;
            }

            _pendingKicks.RemoveAt(i);
            // By now this peer may have lost the master role or left, or the member may have gone;
            // the entry is then dropped without a kick.
            if (ServerSystem.IsMasterClient && InLobbyId is { } lobbyId && GetEOSClientByPUID(memberId) is not null)
            {
                _service?.Kick(lobbyId, memberId, static _ => { });
            }
        }
    }

    private void OnPeerConnectionRefused(string memberId, string reason)
    {
        // A wrong password is the player's mistake, told to them; anything else is a fault.
        string refused = "The connection to lobby member " + memberId + " was refused: " + reason;
        if (reason == WrongPasswordReason)
        {
            Runtime.Log.Warning(refused, this);
        }
        else
        {
            Runtime.Log.Error(refused, this);
        }

        // A wrong password ends the join whichever member reports it, since it is wrong for the
        // whole room. Any other refusal ends it only when it comes from the owner; from another
        // member it is just logged.
        if (memberId == InLobbyOwner || reason == WrongPasswordReason)
        {
            CantConnect(reason == WrongPasswordReason ? "Wrong password." : "Could not connect to the host.");
        }
    }
}
