/*
 * Takes in request messages, checks who may make them and routes them to the method for their
 * operation. Handle takes the lock, reads the operation and request id, and passes the rest of the
 * message to Dispatch, whose target reads its own fields from the same reader. Answers go out
 * through BeginAnswer, Answer or Refuse, which share one writer. The private methods here take no
 * lock themselves, so call them only while it is held. Login ties an id to a session, and Close
 * undoes that when the connection ends.
 */
namespace Net.Online.Lobbies;

/// <summary>
/// The lobby directory: signed-in ids, lobbies with their typed attributes, members and owner, member notices,
/// searches, join-code lookups limited per address, reports and sanctions. Every request names its sender by the
/// <see cref="DirectorySession"/> it came on. Thread-safe: one lock guards everything, and answers and notices are
/// handed to the sessions' senders under it.
/// </summary>
public sealed partial class LobbyDirectory
{
    private readonly object _lock = new();
    private readonly Dictionary<string, DirectoryLobby> _lobbies = new();
    /// <summary>
    /// Maps a signed-in id to its session. Login and Close change this entry and the session's
    /// UserId or Closed flag under one lock, so they stay in step.
    /// </summary>
    private readonly Dictionary<string, DirectorySession> _signedIn = new();
    private readonly Dictionary<string, string> _secrets = new();
    /// <summary>
    /// One reader and one writer serve every session, which works only because requests are handled
    /// one at a time under the lock.
    /// </summary>
    private readonly DirectoryReader _reader = new();
    private readonly DirectoryWriter _writer = new();
    private readonly JoinCodeRateLimiter _codeLookups;
    private readonly ModerationStore _moderation;

    public LobbyDirectory(LobbyDirectoryOptions? options = null)
    {
        // Options must be set first: the lines below read it, and so does Warn, which the store
        // receives as its callback.
        Options = options ?? new LobbyDirectoryOptions();
        _codeLookups = new JoinCodeRateLimiter(Options.JoinCodeLookupsPerWindow, Options.JoinCodeWindowSeconds);
        _moderation = new ModerationStore(Options.DataFolder, Options.UnixSeconds, Warn);
    }

    public LobbyDirectoryOptions Options { get; }

    /// <summary>Lobbies held now.</summary>
    public int LobbyCount
    {
        get
        {
            lock (_lock)
            {
                return _lobbies.Count;
            }
        }
    }

    /// <summary>Handles one message of <paramref name="session"/>; a message that cannot be read is logged and dropped.</summary>
    public void Handle(DirectorySession session, byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(data);
        lock (_lock)
        {
            // A message can still arrive after Close; handling it could put a signed-out session
            // back into use.
            if (session.Closed)
            {
                return;
            }

            _reader.SetSource(data, offset, length);
            var op = (DirectoryOp)_reader.Byte();
            int requestId = _reader.Int();
            // Checked once after both reads. Without a request id there is nothing to address an
            // answer to, so this case is only logged.
            if (_reader.Failed)
            {
                Warn("Dropped a directory message from " + session + " that is too short.");
                return;
            }

            Dispatch(session, op, requestId);
        }
    }

    /// <summary>The connection is gone: its id signs out and it leaves every lobby as disconnected.</summary>
    public void Close(DirectorySession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        lock (_lock)
        {
            // Makes a second Close harmless: the id may by then belong to a newer session, whose
            // entry must not be removed.
            if (session.Closed)
            {
                return;
            }

            if (session.UserId is { } userId)
            {
                LeaveAll(userId, LobbyMemberStatus.Disconnected);
                _signedIn.Remove(userId);
            }

            session.Closed = true;
        }
    }

    /// <summary>Adds a sanction against <paramref name="userId"/> (moderation tools and tests).</summary>
    public void AddSanction(string userId, string action, long expiresUnixSeconds)
    {
        lock (_lock)
        {
            _moderation.AddSanction(userId, action, expiresUnixSeconds);
        }
    }

    /// <summary>The reports received so far, oldest first.</summary>
    public IReadOnlyList<StoredReport> Reports
    {
        get
        {
            lock (_lock)
            {
                // Copied under the lock, so the caller can go through the result while new reports
                // come in.
                return _moderation.Reports.ToArray();
            }
        }
    }

    private void Dispatch(DirectorySession session, DirectoryOp op, int requestId)
    {
        // Login comes before the sign-in check because it is the one request a session without an
        // id may make. The methods reached below can therefore rely on UserId being set. An
        // unknown operation from a signed-out session gets NotLoggedIn, not InvalidRequest.
        if (op == DirectoryOp.Login)
        {
            Login(session, requestId);
            return;
        }

        if (session.UserId is null)
        {
            Answer(session, requestId, DirectoryResult.NotLoggedIn);
            return;
        }

        switch (op)
        {
            case DirectoryOp.CreateLobby:
                CreateLobby(session, requestId);
                break;
            case DirectoryOp.UpdateLobby:
                UpdateLobby(session, requestId);
                break;
            case DirectoryOp.Search:
                Search(session, requestId);
                break;
            case DirectoryOp.Join:
                Join(session, requestId);
                break;
            case DirectoryOp.Leave:
                Leave(session, requestId);
                break;
            case DirectoryOp.Kick:
                Kick(session, requestId);
                break;
            case DirectoryOp.Report:
                Report(session, requestId);
                break;
            case DirectoryOp.QuerySanctions:
                QuerySanctions(session, requestId);
                break;
            default:
                Refuse(session, requestId, "an unknown request " + (byte)op);
                break;
        }
    }

    private void Login(DirectorySession session, int requestId)
    {
        string userId = _reader.Text(DirectoryCodec.MaxIdLength);
        string secret = _reader.Text(128);
        if (_reader.Failed || !ProductUserIds.IsValid(userId) || secret.Length < 16)
        {
            Refuse(session, requestId, "a login that cannot be read");
            return;
        }

        // An id without a recorded secret passes here; the login that succeeds then records the
        // one it brought.
        if (_secrets.TryGetValue(userId, out string? known) && known != secret)
        {
            Warn("Refused a login of " + userId + " from " + session.RemoteHost + ": wrong profile secret.");
            Answer(session, requestId, DirectoryResult.InvalidCredentials);
            return;
        }

        // An id has one open session at a time, and the earlier one keeps it. Logging in again on
        // the same session passes and leaves its lobbies alone.
        if (_signedIn.TryGetValue(userId, out DirectorySession? other) && other != session && !other.Closed)
        {
            Answer(session, requestId, DirectoryResult.AlreadyLoggedIn);
            return;
        }

        // Switching ids on one connection first takes the old id out of its lobbies. This stands
        // after the checks, so a refused login leaves the session signed in as before.
        if (session.UserId is { } previous && previous != userId)
        {
            LeaveAll(previous, LobbyMemberStatus.Left);
            _signedIn.Remove(previous);
        }

        _secrets[userId] = secret;
        _signedIn[userId] = session;
        session.UserId = userId;
        Answer(session, requestId, DirectoryResult.Success);
    }

    /// <summary>
    /// Starts an answer in the order the client reads it: Response, request id, result. A caller
    /// may append a body to the returned writer, but must send it before the next BeginAnswer
    /// resets the writer.
    /// </summary>
    private DirectoryWriter BeginAnswer(int requestId, DirectoryResult result) =>
        _writer.Reset().Byte((byte)DirectoryOp.Response).Int(requestId).Byte((byte)result);

    private void Answer(DirectorySession session, int requestId, DirectoryResult result)
    {
        BeginAnswer(requestId, result);
        session.Send(_writer.ToArray());
    }

    /// <summary>
    /// Logs the refusal and still answers, so the client's request completes with InvalidRequest
    /// instead of waiting for its deadline.
    /// </summary>
    private void Refuse(DirectorySession session, int requestId, string what)
    {
        Warn("Dropped " + what + " from " + session + ".");
        Answer(session, requestId, DirectoryResult.InvalidRequest);
    }

    private void Warn(string text) => Options.Log?.Invoke(text);
}
