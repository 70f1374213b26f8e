/*
 * Turns each directory operation into a typed call with a callback. A method calls Begin, which
 * resets the shared writer and takes a new request id, appends its fields in the order the
 * directory reads them, and calls Send, which files the callback under that id. The callback runs
 * later, from Tick, with a null reader when the request timed out or the link closed. Answers with
 * a body are read inside the callback, then passed through Checked before the caller hears the
 * result.
 */
using NetVariables;

namespace Net.Online.Lobbies;

public sealed partial class LobbyServiceClient
{
    /// <summary>Signs in; the answer is awaited for the given seconds, or for the usual time when that is 0.</summary>
    public void Login(string userId, string secret, Action<DirectoryResult> onComplete, double timeoutSeconds = 0)
    {
        Begin(DirectoryOp.Login).Text(userId).Text(secret);
        // A timeout of 0 or less falls back to RequestTimeoutSeconds.
        Send((result, _) => onComplete(result), timeoutSeconds);
    }

    /// <param name="bucket"></param>

    /// <param name="maxMembers"></param>    /// <param name="port">The UDP port this peer takes packets on.</param>
    /// <param name="onComplete"></param>
    public void CreateLobby(string bucket, int maxMembers, int port, Action<DirectoryResult, string> onComplete)
    {
        Begin(DirectoryOp.CreateLobby).Text(bucket).Int(maxMembers).Int(port);
        Send((result, reader) =>
        {
            // The id must be read before Checked runs, since Checked judges by whether that read
            // failed. Without a successful answer the caller gets an empty id.
            string lobbyId = result == DirectoryResult.Success && reader is not null ? reader.Text(DirectoryCodec.MaxIdLength) : "";
            onComplete(Checked(result, reader), lobbyId);
        });
    }

    /// <summary>Replaces all attributes of the lobby this peer owns.</summary>
    public void UpdateLobby(string lobbyId, IReadOnlyList<LobbyAttribute> attributes, Action<DirectoryResult> onComplete)
    {
        // Checked before Begin, so a null list throws without using up a request id or touching
        // the writer.
        ArgumentNullException.ThrowIfNull(attributes);
        // The count goes ahead of the attributes to tell the reader how many follow; an empty list
        // sends just 0.
        DirectoryWriter writer = Begin(DirectoryOp.UpdateLobby).Text(lobbyId).Int(attributes.Count);
        foreach (LobbyAttribute attribute in attributes)
        {
            DirectoryCodec.WriteAttribute(writer, attribute);
        }

        Send((result, _) => onComplete(result));
    }

    /// <summary>Lobbies of the bucket whose attributes equal every filter, at most <paramref name="maxResults"/>.</summary>
    public void Search(string bucket, IReadOnlyList<(string Key, string Value)> filters, int maxResults,
        Action<DirectoryResult, List<LobbyDetails>> onComplete)
    {
        ArgumentNullException.ThrowIfNull(filters);
        DirectoryWriter writer = Begin(DirectoryOp.Search).Text(bucket).Int(filters.Count);
        foreach ((string key, string value) in filters)
        {
            writer.Text(key).Text(value);
        }

        // The result limit follows the filters, so it must be written after the loop.
        writer.Int(maxResults);
        Send((result, reader) =>
        {
            var lobbies = new List<LobbyDetails>();
            if (result == DirectoryResult.Success && reader is not null)
            {
                int count = reader.Count(DirectoryCodec.MaxResults, 16);
                for (int i = 0; i < count; i++)
                {
                    lobbies.Add(DirectoryCodec.ReadDetails(reader));
                }
            }

            result = Checked(result, reader);
            // A list cut short is not handed out: if the third of 3 lobbies cannot be read, the
            // caller gets InvalidRequest and an empty list, not the first two.
            onComplete(result, result == DirectoryResult.Success ? lobbies : new List<LobbyDetails>());
        });
    }

    public void Join(string lobbyId, int port, Action<DirectoryResult, LobbyJoinInfo?> onComplete)
    {
        Begin(DirectoryOp.Join).Text(lobbyId).Int(port);
        Send((result, reader) =>
        {
            LobbyJoinInfo? info = null;
            if (result == DirectoryResult.Success && reader is not null)
            {
                // The lobby's details come first in the body, then the peer count and the peers;
                // reading them in another order would misread both.
                info = new LobbyJoinInfo(DirectoryCodec.ReadDetails(reader));
                int count = reader.Count(DirectoryCodec.MaxMembers, 10);
                for (int i = 0; i < count; i++)
                {
                    info.Peers.Add(DirectoryCodec.ReadPeer(reader));
                }
            }

            result = Checked(result, reader);
            // The info is non-null only with Success, so a half-read peer list never reaches the
            // caller.
            onComplete(result, result == DirectoryResult.Success ? info : null);
        });
    }

    public void Leave(string lobbyId, Action<DirectoryResult> onComplete)
    {
        Begin(DirectoryOp.Leave).Text(lobbyId);
        Send((result, _) => onComplete(result));
    }

    public void Kick(string lobbyId, string memberId, Action<DirectoryResult> onComplete)
    {
        Begin(DirectoryOp.Kick).Text(lobbyId).Text(memberId);
        Send((result, _) => onComplete(result));
    }

    public void Report(string reportedId, PlayerReportCategory category, string message, string context,
        Action<DirectoryResult> onComplete)
    {
        // The directory does the checking: a category outside 1 to 7, or a message or context over
        // its byte limit, comes back as InvalidRequest.
        Begin(DirectoryOp.Report).Text(reportedId).Byte((byte)category).Text(message).Text(context);
        Send((result, _) => onComplete(result));
    }

    public void QuerySanctions(string onlineId, Action<DirectoryResult, List<PlayerSanctionInfo>?> onComplete)
    {
        Begin(DirectoryOp.QuerySanctions).Text(onlineId);
        Send((result, reader) =>
        {
            var sanctions = new List<PlayerSanctionInfo>();
            if (result == DirectoryResult.Success && reader is not null)
            {
                int count = reader.Count(256, 10);
                for (int i = 0; i < count; i++)
                {
                    // Initializers run in written order, and the directory writes the action
                    // before the expiry, so swapping these two would break the reading.
                    sanctions.Add(new PlayerSanctionInfo { Action = reader.Text(128), ExpiresUnixSeconds = reader.Long() });
                }
            }

            result = Checked(result, reader);
            // An empty list means the directory reported no active sanctions; null means the query
            // failed and nothing is known.
            onComplete(result, result == DirectoryResult.Success ? sanctions : null);
        });
    }

    // An answer whose body cannot be read counts as a refused request.
    private DirectoryResult Checked(DirectoryResult result, DirectoryReader? reader)
    {
        // Call this after the whole body has been read, because a failure shows only then. Other
        // results pass through unchanged, including TimedOut and NoConnection, which come with a
        // null reader.
        if (result == DirectoryResult.Success && reader is { Failed: true })
        {
            Dropped?.Invoke("an answer that cannot be read");
            return DirectoryResult.InvalidRequest;
        }

        return result;
    }
}
