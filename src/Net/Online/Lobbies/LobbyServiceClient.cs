using NetVariables;

namespace Net.Online.Lobbies;

/// <summary>
/// A game's side of the lobby directory: typed requests whose answers, and the directory's notices, are delivered in
/// <see cref="Tick"/>, on the caller's thread. A request that gets no answer within <see cref="RequestTimeoutSeconds"/>,
/// or whose link closes, completes with <see cref="DirectoryResult.TimedOut"/> or
/// <see cref="DirectoryResult.NoConnection"/>. Messages that cannot be read are reported and dropped. One thread.
/// </summary>
public sealed partial class LobbyServiceClient : IDisposable
{
    private readonly Dictionary<int, PendingRequest> _pending = new();
    private readonly DirectoryWriter _writer = new();
    private readonly DirectoryReader _reader = new();
    private readonly List<int> _expired = new();
    private readonly Func<double> _clock;
    private readonly DirectoryMessageHandler _onMessage;
    private int _nextRequestId;

    /// <param name="link"></param>
    /// <param name="clock">Real seconds, for the request deadlines.</param>
    public LobbyServiceClient(DirectoryLink link, Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(clock);
        Link = link;
        _clock = clock;
        _onMessage = OnMessage;
    }

    public DirectoryLink Link { get; }

    public double RequestTimeoutSeconds { get; init; } = 15;

    /// <summary>A member of one of this peer's lobbies changed status.</summary>
    public event Action<LobbyMemberNotice>? MemberNotice;

    /// <summary>One of this peer's lobbies was updated; the arguments are the lobby and its owner.</summary>
    public event Action<string, string>? LobbyNotice;

    /// <summary>Receives descriptions of directory messages that were dropped.</summary>
    public event Action<string>? Dropped;

    /// <summary>Delivers waiting answers and notices, then fails the requests that ran out of time or link.</summary>
    public void Tick()
    {
        Link.Poll(_onMessage);
        double now = _clock();
        foreach ((int id, PendingRequest request) in _pending)
        {
            if (!Link.IsOpen || now >= request.Deadline)
            {
                _expired.Add(id);
            }
        }

        foreach (int id in _expired)
        {
            if (_pending.Remove(id, out PendingRequest? request))
            {
                request.Complete(Link.IsOpen ? DirectoryResult.TimedOut : DirectoryResult.NoConnection, null);
            }
        }

        _expired.Clear();
    }

    /// <summary>Closes the link; open requests are dropped without an answer, as their owner is going away.</summary>
    public void Dispose()
    {
        Link.Dispose();
        _pending.Clear();
    }

    private DirectoryWriter Begin(DirectoryOp op) => _writer.Reset().Byte((byte)op).Int(++_nextRequestId);

    private void Send(Action<DirectoryResult, DirectoryReader?> onAnswer, double timeoutSeconds = 0)
    {
        double limit = timeoutSeconds > 0 ? timeoutSeconds : RequestTimeoutSeconds;
        _pending[_nextRequestId] = new PendingRequest(onAnswer, _clock() + limit);
        Link.Send(_writer.Data, _writer.Length);
    }

    private void OnMessage(byte[] data, int offset, int length)
    {
        _reader.SetSource(data, offset, length);
        var op = (DirectoryOp)_reader.Byte();
        int requestId = _reader.Int();
        switch (op)
        {
            case DirectoryOp.Response:
                var result = (DirectoryResult)_reader.Byte();
                if (!_reader.Failed && _pending.Remove(requestId, out PendingRequest? request))
                {
                    request.Complete(result, _reader);
                }
                else
                {
                    Dropped?.Invoke("an answer to no open request (" + requestId + ")");
                }

                break;
            case DirectoryOp.MemberNotice:
                ReadMemberNotice();
                break;
            case DirectoryOp.LobbyNotice:
                string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
                string ownerId = _reader.Text(DirectoryCodec.MaxIdLength);
                if (_reader.Failed)
                {
                    Dropped?.Invoke("a lobby notice that cannot be read");
                    return;
                }

                LobbyNotice?.Invoke(lobbyId, ownerId);
                break;
            default:
                Dropped?.Invoke("a message of unknown kind " + (byte)op);
                break;
        }
    }

    private void ReadMemberNotice()
    {
        string lobbyId = _reader.Text(DirectoryCodec.MaxIdLength);
        string memberId = _reader.Text(DirectoryCodec.MaxIdLength);
        var status = (LobbyMemberStatus)_reader.Byte();
        string ownerId = _reader.Text(DirectoryCodec.MaxIdLength);
        LobbyPeerAddress? peer = _reader.Bool() ? DirectoryCodec.ReadPeer(_reader) : null;
        if (_reader.Failed || status > LobbyMemberStatus.Closed)
        {
            Dropped?.Invoke("a member notice that cannot be read");
            return;
        }

        MemberNotice?.Invoke(new LobbyMemberNotice(lobbyId, memberId, status, ownerId, peer));
    }

    private sealed class PendingRequest(Action<DirectoryResult, DirectoryReader?> onAnswer, double deadline)
    {
        public double Deadline { get; } = deadline;

        public void Complete(DirectoryResult result, DirectoryReader? reader) => onAnswer(result, reader);
    }
}
