/*
 * Handles the lobby requests of signed-in sessions: create, update, search, join, leave and kick.
 * Each handler reads its whole request from the shared reader, checks Failed once, validates
 * against the lobby table, then answers and notifies the members concerned. Answers and notices
 * are built in one shared writer, so a message must be copied out and sent before the next is
 * begun, and handlers must not overlap. Creating or joining a lobby first takes the user out of
 * the others, and departures go through RemoveMember, which keeps owner and lobby table
 * consistent.
 */
using System.Security.Cryptography;

namespace Net.Online.Lobbies;

public sealed partial class LobbyDirectory
{
    /// <summary>The search key of a lobby's bucket; every search names one.</summary>
    public const string BucketKey = "bucket";

    /// <summary>The attribute whose lookups are limited per address.</summary>
    public const string JoinCodeKey = "JoinCode";

    private const int MaxFilters = 8;

    private void CreateLobby(DirectorySession session, int requestId)
    {
        string bucket = _reader.Text(128);
        int maxMembers = _reader.Int();
        int port = _reader.Int();
        if (_reader.Failed || bucket.Length == 0 || port is < 1 or > 65535)
        {
            Refuse(session, requestId, "a lobby creation that cannot be read");
            return;
        }

        // Needs a signed-in session; the user id comes from there, never from the message.
        string userId = session.UserId!;
        // Must come before the answer is begun, because the notices it sends reset the shared
        // writer.
        LeaveAll(userId, LobbyMemberStatus.Left);
        // The id is 32 hex characters, within MaxIdLength. The size is clamped, not refused: a
        // request for 1 gives 2, and one for 100 gives 64.
        var lobby = new DirectoryLobby(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)), bucket,
            Math.Clamp(maxMembers, 2, DirectoryCodec.MaxMembers))
        { OwnerId = userId };
        lobby.Members.Add(new DirectoryMember(userId, session, port));
        _lobbies[lobby.Id] = lobby;
        BeginAnswer(requestId, DirectoryResult.Success).Text(lobby.Id);
        session.Send(_writer.ToArray());
    }

    private void UpdateLobby(DirectorySession session, int requestId)
    {
        string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
        int count = _reader.Count(DirectoryCodec.MaxAttributes, 4);
        // Collected apart from the lobby, so an unreadable or refused update leaves the current
        // attributes untouched.
        var attributes = new List<LobbyAttribute>(count);
        for (int i = 0; i < count; i++)
        {
            attributes.Add(DirectoryCodec.ReadAttribute(_reader));
        }

        if (_reader.Failed)
        {
            Refuse(session, requestId, "a lobby update that cannot be read");
            return;
        }

        if (!_lobbies.TryGetValue(lobbyId, out DirectoryLobby? lobby))
        {
            Answer(session, requestId, DirectoryResult.NotFound);
            return;
        }

        if (lobby.OwnerId != session.UserId)
        {
            Answer(session, requestId, DirectoryResult.NotOwner);
            return;
        }

        // The sent list replaces the old one entirely; an attribute left out of the update is
        // gone.
        lobby.Attributes.Clear();
        lobby.Attributes.AddRange(attributes);
        Answer(session, requestId, DirectoryResult.Success);
        NotifyLobby(lobby);
    }

    private void Search(DirectorySession session, int requestId)
    {
        string bucket = _reader.Text(128);
        // A filter is two texts, so at least two 2-byte lengths.
        int count = _reader.Count(MaxFilters, 4);
        var filters = new List<(string Key, string Value)>(count);
        bool byCode = false;
        for (int i = 0; i < count; i++)
        {
            string key = _reader.Text(DirectoryCodec.MaxKeyLength);
            filters.Add((key, _reader.Text(DirectoryCodec.MaxValueLength)));
            byCode |= key == JoinCodeKey;
        }

        // 0 becomes 1 and 500 becomes 50. A missing number reads as 0 and is clamped too, but the
        // failure check below still refuses the message.
        int maxResults = Math.Clamp(_reader.Int(), 1, DirectoryCodec.MaxResults);
        if (_reader.Failed)
        {
            Refuse(session, requestId, "a search that cannot be read");
            return;
        }

        // Only searches that filter on the join code use up the address's allowance, and only once
        // they were read completely.
        if (byCode && !_codeLookups.TryTake(session.RemoteHost, Options.Clock()))
        {
            Warn("Refused a join-code lookup from " + session + ": too many lookups from that address.");
            Answer(session, requestId, DirectoryResult.RateLimited);
            return;
        }

        var found = new List<DirectoryLobby>();
        foreach (DirectoryLobby lobby in _lobbies.Values)
        {
            // When more lobbies match than fit, the enumeration order of the table decides which
            // are returned.
            if (found.Count < maxResults && lobby.Bucket == bucket && Matches(lobby, filters))
            {
                found.Add(lobby);
            }
        }

        BeginAnswer(requestId, DirectoryResult.Success).Int(found.Count);
        foreach (DirectoryLobby lobby in found)
        {
            DirectoryCodec.WriteDetails(_writer, lobby.ToDetails());
        }

        session.Send(_writer.ToArray());
    }

    /// <summary>
    /// Every filter must be met by some attribute; without filters each lobby of the bucket
    /// matches. Values are compared as exact text, so the number 7 matches "7" but not "07".
    /// </summary>
    private static bool Matches(DirectoryLobby lobby, List<(string Key, string Value)> filters)
    {
        foreach ((string key, string value) in filters)
        {
            bool matched = false;
            foreach (LobbyAttribute attribute in lobby.Attributes)
            {
                matched |= attribute.Key == key && attribute.AsText() == value;
            }

            if (!matched)
            {
                return false;
            }
        }

        return true;
    }

    private void Join(DirectorySession session, int requestId)
    {
        string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
        int port = _reader.Int();
        if (_reader.Failed || port is < 1 or > 65535)
        {
            Refuse(session, requestId, "a join that cannot be read");
            return;
        }

        string userId = session.UserId!;
        if (!_lobbies.TryGetValue(lobbyId, out DirectoryLobby? lobby))
        {
            Answer(session, requestId, DirectoryResult.NotFound);
            return;
        }

        // Checked before LeaveAll, which would otherwise take the user out of this very lobby.
        if (lobby.Find(userId) is not null)
        {
            Answer(session, requestId, DirectoryResult.AlreadyMember);
            return;
        }

        if (lobby.Members.Count >= lobby.MaxMembers)
        {
            Answer(session, requestId, DirectoryResult.LobbyFull);
            return;
        }

        // Runs only after all checks have passed, so a refused join keeps the user in its present
        // lobby.
        LeaveAll(userId, LobbyMemberStatus.Left);
        var joined = new DirectoryMember(userId, session, port);
        // Appending keeps Members in joining order, on which the choice of the next owner relies.
        lobby.Members.Add(joined);
        BeginAnswer(requestId, DirectoryResult.Success);
        DirectoryCodec.WriteDetails(_writer, lobby.ToDetails());
        // The number of peer addresses that follow, the joining member left out: the third member
        // to join receives 2.
        _writer.Int(lobby.Members.Count - 1);
        foreach (DirectoryMember member in lobby.Members)
        {
            if (member != joined)
            {
                DirectoryCodec.WritePeer(_writer, lobby.AddressOf(member, joined));
            }
        }

        session.Send(_writer.ToArray());
        foreach (DirectoryMember member in lobby.Members)
        {
            if (member != joined)
            {
                // The arguments are swapped against the answer above, so the token one side
                // presents is the one the other side expects.
                SendMemberNotice(member, lobby, userId, LobbyMemberStatus.Joined, lobby.AddressOf(joined, member));
            }
        }
    }

    private void Leave(DirectorySession session, int requestId)
    {
        string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
        if (_reader.Failed)
        {
            Refuse(session, requestId, "a leave that cannot be read");
            return;
        }

        if (!_lobbies.TryGetValue(lobbyId, out DirectoryLobby? lobby) || lobby.Find(session.UserId!) is null)
        {
            Answer(session, requestId, DirectoryResult.NotFound);
            return;
        }

        // Answered before the removal, so the leaver gets the response ahead of its own Left
        // notice.
        Answer(session, requestId, DirectoryResult.Success);
        RemoveMember(lobby, lobby.Find(session.UserId!)!, LobbyMemberStatus.Left);
    }

    private void Kick(DirectorySession session, int requestId)
    {
        string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
        string target = _reader.Text(DirectoryCodec.MaxIdLength);
        if (_reader.Failed)
        {
            Refuse(session, requestId, "a kick that cannot be read");
            return;
        }

        if (!_lobbies.TryGetValue(lobbyId, out DirectoryLobby? lobby) || lobby.Find(target) is not { } member)
        {
            Answer(session, requestId, DirectoryResult.NotFound);
            return;
        }

        // An owner cannot kick itself; that too is answered with NotOwner.
        if (lobby.OwnerId != session.UserId || target == session.UserId)
        {
            Answer(session, requestId, DirectoryResult.NotOwner);
            return;
        }

        Answer(session, requestId, DirectoryResult.Success);
        RemoveMember(lobby, member, LobbyMemberStatus.Kicked);
    }

    private void LeaveAll(string userId, LobbyMemberStatus status)
    {
        // A copy, because RemoveMember takes emptied lobbies out of the table during the loop.
        var lobbies = new List<DirectoryLobby>(_lobbies.Values);
        foreach (DirectoryLobby lobby in lobbies)
        {
            if (lobby.Find(userId) is { } member)
            {
                RemoveMember(lobby, member, status);
            }
        }
    }

    /// <summary>
    /// Takes a member out and tells everyone who was in the lobby, the member included; when the owner goes, the
    /// longest-standing member is promoted, and the last member takes the lobby with it.
    /// </summary>
    private void RemoveMember(DirectoryLobby lobby, DirectoryMember member, LobbyMemberStatus status)
    {
        // Taken before the removal, so the departing member is still told.
        var told = new List<DirectoryMember>(lobby.Members);
        // Remembered now, since OwnerId is overwritten below. If owner A leaves A, B and C, then B
        // and C first hear that B is promoted, and afterwards A, B and C hear that A left, with B
        // already given as owner.
        bool ownerLeft = lobby.OwnerId == member.UserId;
        lobby.Members.Remove(member);
        if (lobby.Members.Count == 0)
        {
            // OwnerId keeps the departed member's id here, but the lobby can no longer be found.
            _lobbies.Remove(lobby.Id);
        }
        else if (lobby.OwnerId == member.UserId)
        {
            lobby.OwnerId = lobby.Members[0].UserId;
        }

        // The new owner is announced first, so no member is ever left without a master.
        if (ownerLeft && lobby.Members.Count > 0)
        {
            foreach (DirectoryMember other in lobby.Members)
            {
                SendMemberNotice(other, lobby, lobby.OwnerId, LobbyMemberStatus.Promoted, null);
            }
        }

        foreach (DirectoryMember other in told)
        {
            SendMemberNotice(other, lobby, member.UserId, status, null);
        }
    }

    /// <summary>
    /// The flag at the end tells the receiver whether a peer address follows; only joins pass one.
    /// </summary>
    private void SendMemberNotice(DirectoryMember to, DirectoryLobby lobby, string memberId, LobbyMemberStatus status,
        LobbyPeerAddress? peer)
    {
        _writer.Reset().Byte((byte)DirectoryOp.MemberNotice).Int(0).Text(lobby.Id).Text(memberId).Byte((byte)status)
            .Text(lobby.OwnerId).Bool(peer is not null);
        if (peer is { } address)
        {
            DirectoryCodec.WritePeer(_writer, address);
        }

        to.Session.Send(_writer.ToArray());
    }

    /// <summary>
    /// Names the lobby and its owner but carries no attributes. The owner gets it too, and all
    /// sessions are handed the same array, so receivers must not change it.
    /// </summary>
    private void NotifyLobby(DirectoryLobby lobby)
    {
        _writer.Reset().Byte((byte)DirectoryOp.LobbyNotice).Int(0).Text(lobby.Id).Text(lobby.OwnerId);
        byte[] message = _writer.ToArray();
        foreach (DirectoryMember member in lobby.Members)
        {
            member.Session.Send(message);
        }
    }
}
